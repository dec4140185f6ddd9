using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// What both spawners share: the car factor that sets their pace, the choice of template for each copy,
/// the copy itself (a child of the spawner, keeping its world position) and its count in the run's tallies.
/// </summary>
internal static class Spawning
{
    /// <summary>
    /// 1 for a single car, 2 for two or more. A roster of no cars at all (or none yet) counts as one car,
    /// so the interval is never divided by zero or multiplied down to nothing.
    /// </summary>
    public static int CarFactor()
    {
        int total = PlayerCountManager.Instance?.GetTotalPlayerCount() ?? 1;
        return Math.Clamp(total, 1, 2);
    }

    /// <summary>The interval after the car factor: divided with more cars, multiplied with fewer, both flags cancel out.</summary>
    public static float ScaledInterval(float interval, bool moreOnMorePlayers, bool fewerOnMorePlayers)
    {
        int n = CarFactor();
        if (moreOnMorePlayers) interval /= n;
        if (fewerOnMorePlayers) interval *= n;
        return interval;
    }

    /// <summary>
    /// The template for the next copy: one of <paramref name="templates"/> by their weights when the list
    /// has any, otherwise <paramref name="single"/>.
    /// </summary>
    public static SceneObject? Pick(Engine engine, SceneObject? single, SceneObject[] templates, float[] weights)
    {
        if (templates.Length == 0) return single;
        int i = templates.Length == 1 ? 0 : weights.Length == templates.Length
            ? ProbabilityPicker.GetIDByProbability(engine.Random, weights, 1f, false)
            : engine.Random.Range(0, templates.Length);
        return templates[i];
    }

    public static SceneObject? Place(Behaviour spawner, SceneObject? template, Vector3 position, SpawnKind? countedAs)
    {
        if (template == null) return null;
        var copy = spawner.Copy(template, position, Quaternion.Identity, spawner.Transform);
        ArenaCounters.Of(spawner.Engine).CountSpawn(countedAs ?? KindOf(template));
        return copy;
    }

    /// <summary>A template's kind from its tag (jumper, enemy, death zone, projectile) or its gate; anything else is a bonus object.</summary>
    public static SpawnKind KindOf(SceneObject template) => template.Tag switch
    {
        ArenaTags.Jumper => SpawnKind.Jumper,
        ArenaTags.Enemy => SpawnKind.Enemy,
        ArenaTags.DeathEnemy => SpawnKind.DeathZone,
        ArenaTags.Projectile => SpawnKind.Projectile,
        _ => template.GetBehaviourInChildren<ScoreMultiplier>(includeInactive: true) != null ? SpawnKind.Gate : SpawnKind.Bonus,
    };
}
