using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// When it first runs, draws r from 0 to 99 and switches its object off when <see cref="chanceToStay"/> is
/// below r: the default 50 keeps it 51 times in 100, 99 or more always, a negative value never.
/// </summary>
internal sealed class RandomDisableOnStart : Behaviour
{
    public float chanceToStay = 50f;

    protected override void OnStart()
    {
        int r = Engine.Random.Range(0, 100);
        if (chanceToStay < r) SceneObject.SetActive(false);
    }
}
