using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Menus;

/// <summary>The game's real scenes on 0.02 s frames, with helpers to find things and press keys.</summary>
internal static class MenuFixture
{
    public static HeadlessHost Host(Action<HeadlessHost>? setup = null) => TestHost.New(setup: setup);

    /// <summary>A host with <paramref name="scene"/> loaded and its first frame run.</summary>
    public static HeadlessHost Open(string scene, Action<HeadlessHost>? setup = null)
    {
        var host = Host(setup);
        Assert.True(host.LoadScene(scene));
        host.Step();
        return host;
    }

    public static T Get<T>(HeadlessHost host) where T : class => host.Engine.FindOfType<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public static T On<T>(HeadlessHost host, string objectName) where T : class =>
        host.Engine.Find(objectName)?.GetBehaviour<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + objectName);

    /// <summary>A key held for one frame, then let go for one.</summary>
    public static void Tap(HeadlessHost host, string key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            host.HoldKey(key);
            host.Step();
            host.ReleaseKey(key);
            host.Step();
        }
    }

    public static void TapPad(HeadlessHost host, int pad, string button)
    {
        host.HoldButton(pad, button);
        host.Step();
        host.ReleaseButton(pad, button);
        host.Step();
    }

    /// <summary>The name of the object holding the focus of the topmost canvas that has one.</summary>
    public static string? Focused(HeadlessHost host)
    {
        string? name = null;
        int best = int.MinValue;
        foreach (var canvas in host.Engine.FindAllOfType<Canvas>())
            if (canvas.IsActiveAndEnabled && canvas.Focused != null && canvas.sortingOrder >= best)
            {
                best = canvas.sortingOrder;
                name = canvas.Focused.SceneObject.Name;
            }
        return name;
    }

    /// <summary>Tabs the focus on until it rests on the object named <paramref name="target"/>.</summary>
    public static void FocusOn(HeadlessHost host, string target)
    {
        for (int i = 0; i < 30 && Focused(host) != target; i++) Tap(host, "Tab");
        Assert.Equal(target, Focused(host));
    }

    /// <summary>Moves the focus to <paramref name="target"/> with Tab and presses Enter.</summary>
    public static void Choose(HeadlessHost host, string target)
    {
        FocusOn(host, target);
        Tap(host, "Enter");
    }
}
