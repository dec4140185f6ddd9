using System.Diagnostics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// What the game asks of the application around it: quit, open a web page, who it is, where it runs and
/// what day it is. Web addresses are opened only when they are absolute http or https addresses, and
/// always by handing the address to the system's opener as one argument, never through a shell, so no
/// address can turn into a command.
/// </summary>
public sealed class ApplicationServices
{
    private readonly Engine engine;
    private readonly IProcessLauncher launcher;
    private readonly Func<DateTime> localNow;

    public ApplicationServices(Engine engine, IProcessLauncher launcher, RuntimePlatform platform, Func<DateTime>? localNow = null, string applicationId = "")
    {
        this.engine = engine;
        ApplicationId = applicationId;
        this.launcher = launcher;
        Platform = platform;
        this.localNow = localNow ?? (() => DateTime.Now);
    }

    /// <summary>
    /// Registers the services as an engine service. The desktop passes a <see cref="SystemProcessLauncher"/>;
    /// left out, pages are only logged, never opened.
    /// </summary>
    /// <param name="applicationId">The program's identifier (its package name), from the host's configuration.</param>
    public static ApplicationServices Install(Engine engine, string applicationId = "", IProcessLauncher? launcher = null, Func<DateTime>? localNow = null)
    {
        var services = new ApplicationServices(engine, launcher ?? new LoggingProcessLauncher(engine.Log), CurrentPlatform(), localNow, applicationId);
        engine.RegisterService(services);
        return services;
    }

    /// <summary>The engine's services; one that has none (tests) gets some that open nothing and have no identifier.</summary>
    public static ApplicationServices For(Engine engine) => engine.GetService<ApplicationServices>() ?? Install(engine);

    /// <summary>The program's identifier (its package name); empty when no program configured one.</summary>
    public string ApplicationId { get; }

    public RuntimePlatform Platform { get; }

    /// <summary>The device's local date and time.</summary>
    public DateTime Now => localNow();

    /// <summary>Ends the run after this frame.</summary>
    public void Quit() => engine.Quit();

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser. Anything but an absolute http or https
    /// address (file:, javascript:, relative, empty, with spaces or control characters) is refused with
    /// a log line. False when refused or when the opener could not be started.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryMakeWebAddress(url, out string address))
        {
            engine.Log.Error("Refused to open \"" + Printable(url) + "\": only http and https web addresses are opened");
            return false;
        }
        try
        {
            launcher.Start(OpenerFor(Platform, address));
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Error("Could not open " + address + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Checks an address and gives it back in its normalised, escaped form.</summary>
    public static bool TryMakeWebAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrEmpty(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    /// <summary>How each platform opens a page: the address as the one argument of its opener.</summary>
    public static ProcessStartInfo OpenerFor(RuntimePlatform platform, string address)
    {
        ProcessStartInfo info;
        switch (platform)
        {
            case RuntimePlatform.Windows:
                // The shell's own association, with the address as the file to open: no command line is built.
                info = new ProcessStartInfo(address) { UseShellExecute = true };
                return info;
            case RuntimePlatform.MacOS:
                info = new ProcessStartInfo("open") { UseShellExecute = false };
                break;
            default:
                info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                break;
        }
        info.ArgumentList.Add(address);
        return info;
    }

    public static RuntimePlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS : RuntimePlatform.Linux;

    private static string Printable(string? text)
    {
        if (text == null) return "(null)";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
