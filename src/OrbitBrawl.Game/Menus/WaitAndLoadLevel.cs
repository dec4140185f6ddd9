using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Loads <see cref="levelToLoad"/> 1.5 seconds of game time after it first runs (a splash, a hand-over).</summary>
internal sealed class WaitAndLoadLevel : Behaviour
{
    public const float Delay = 1.5f;

    public string levelToLoad = "";

    protected override void OnStart() => StartRoutine(WaitAndLoad());

    private IEnumerator<Wait> WaitAndLoad()
    {
        yield return Wait.Seconds(Delay);
        Engine.LoadScene(levelToLoad);
    }
}
