using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Nobody sits at the keys of a headless run, and an arena waits for a first input before it moves. This
/// presses a key no car and no menu uses for the first frame only, the way a player starts the match, so a
/// headless arena plays out by itself. Scenes that do not wait ignore it.
/// </summary>
internal sealed class StartPress : IFrameSystem
{
    /// <summary>The key pressed: not bound to any car and not one the menus move on.</summary>
    public const string Key = "Home";

    private readonly Engine engine;
    private int frames;

    private StartPress(Engine engine) => this.engine = engine;

    public static void Install(Engine engine)
    {
        engine.AddSystem(new StartPress(engine));
        engine.Log.Info("Headless: " + Key + " is pressed on the first frame to start what waits for a first input");
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input || frames > 1) return;
        engine.Input.SetKey(Key, frames == 0);
        frames++;
    }
}
