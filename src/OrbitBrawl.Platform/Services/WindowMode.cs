namespace OrbitBrawl.Platform.Services;

/// <summary>
/// The window's fullscreen state, for the game's settings: registered by the desktop window as an
/// engine service (a headless run has none). The window applies a change at its next frame.
/// </summary>
public sealed class WindowMode
{
    private readonly Action<bool> apply;

    public WindowMode(bool isFullscreen, Action<bool> apply)
    {
        IsFullscreen = isFullscreen;
        this.apply = apply ?? throw new ArgumentNullException(nameof(apply));
    }

    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        apply(fullscreen);
    }

    /// <summary>Raised with the new state whenever the window reports a change, whoever asked for it (a switch, F11, Alt+Enter).</summary>
    public event Action<bool>? Changed;

    /// <summary>The window reports what it became.</summary>
    public void Report(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        IsFullscreen = fullscreen;
        Changed?.Invoke(fullscreen);
    }
}
