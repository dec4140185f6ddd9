using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// What both spawners share. At its first run a spawner sets its pace by the number of cars (the car factor:
/// 1 for a single car, 2 for two or more; a roster of none counts as one, so the interval is never divided
/// by zero), schedules its first spawn after <see cref="firstSpawnTimer"/> and, when it keeps spawning,
/// starts its routine. Every copy is a child of the spawner, keeping its world position, picked from
/// <see cref="spawnableTemplates"/> by <see cref="templateWeights"/> when that list has any, and counted in
/// the run's tallies. The rule every spawner keeps: switched off, it places nothing, whether the match end
/// switched it off or anything else, and whoever asks (its routine, its scheduled first spawn, an event list).
/// </summary>
internal abstract class ObjectSpawner : Behaviour
{
    public SceneObject? spawnableTemplate;
    public float firstSpawnTimer;

    /// <summary>Seconds of game time between spawns; rescaled once at the first run.</summary>
    public float maxSpawnTimer = 7f;

    public bool moreObjectsOnMorePlayers = true;
    public bool fewerObjectsOnMorePlayers;

    /// <summary>When not empty, each copy is one of these, picked by <see cref="templateWeights"/> (equal chances without them).</summary>
    public SceneObject[] spawnableTemplates = [];
    public float[] templateWeights = [];

    /// <summary>How the run's tallies count the copies; unset, by the template's tag (untagged: a bonus object).</summary>
    public SpawnKind? countedAs;

    /// <summary>Whether the routine runs after the first spawn.</summary>
    protected abstract bool KeepsSpawning { get; }

    /// <summary>The public method scheduled for the first spawn.</summary>
    protected abstract string FirstSpawnMethod { get; }

    protected abstract IEnumerator<Wait> KeepSpawning();

    protected override void OnStart()
    {
        maxSpawnTimer = ScaledInterval(maxSpawnTimer, moreObjectsOnMorePlayers, fewerObjectsOnMorePlayers);
        Invoke(FirstSpawnMethod, firstSpawnTimer);
        if (KeepsSpawning) StartRoutine(KeepSpawning());
    }

    /// <summary>Ends the spawner for good: its routines, its first spawn if still pending, and its calls.</summary>
    public void Stop()
    {
        StopAllRoutines();
        CancelInvoke();
        Enabled = false;
    }

    /// <summary>1 for a single car, 2 for two or more; no cars at all (or no roster yet) counts as one.</summary>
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

    /// <summary>One copy of the next template at <paramref name="position"/>, a child of this spawner.</summary>
    public void SpawnCircleOnPosition(Vector3 position)
    {
        var template = NextTemplate();
        if (template == null) return;
        Copy(template, position, Quaternion.Identity, Transform);
        ArenaCounters.Of(Engine).CountSpawn(countedAs ?? KindOf(template));
    }

    private SceneObject? NextTemplate()
    {
        if (spawnableTemplates.Length == 0) return spawnableTemplate;
        int i = spawnableTemplates.Length == 1 ? 0 : templateWeights.Length == spawnableTemplates.Length
            ? ProbabilityPicker.GetIDByProbability(Engine.Random, templateWeights, 1f, false)
            : Engine.Random.Range(0, spawnableTemplates.Length);
        return spawnableTemplates[i];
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
