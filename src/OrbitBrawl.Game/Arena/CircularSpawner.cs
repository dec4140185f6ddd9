using System.Numerics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Places waves of copies at even angles on a circle round the world origin (not round itself): one wave
/// after <see cref="firstSpawnTimer"/>, then one every <see cref="maxSpawnTimer"/>, which its first run
/// rescales by the number of cars. Copies become its children. The match end stops it; so does disabling it
/// any other way: a disabled spawner places nothing, even from a wave already scheduled.
/// </summary>
internal sealed class CircularSpawner : Behaviour
{
    /// <summary>Above this many copies a whole-degree step would be 0, so the step is no longer rounded.</summary>
    public const int MaxWholeDegreeCopies = 360;

    public SceneObject? spawnableTemplate;
    public int objectCount = 18;
    public float distanceFromCenter = 0.2f;
    public float firstSpawnTimer;
    public float maxSpawnTimer = 7f;
    public bool keepSpawningWaves = true;
    public bool randomAngle = true;
    public bool moreObjectsOnMorePlayers = true;
    public bool fewerObjectsOnMorePlayers;

    /// <summary>When not empty, each copy is one of these, picked by <see cref="templateWeights"/> (equal chances without them).</summary>
    public SceneObject[] spawnableTemplates = [];
    public float[] templateWeights = [];

    /// <summary>How the run's tallies count the copies; unset, by the template's tag (untagged: a bonus object).</summary>
    public SpawnKind? countedAs;

    protected override void OnStart()
    {
        maxSpawnTimer = Spawning.ScaledInterval(maxSpawnTimer, moreObjectsOnMorePlayers, fewerObjectsOnMorePlayers);
        Invoke(nameof(SpawnWave), firstSpawnTimer);
        if (keepSpawningWaves) StartRoutine(KeepSpawningWaves());
    }

    public IEnumerator<Wait> KeepSpawningWaves()
    {
        yield return Wait.Seconds(firstSpawnTimer);
        while (true)
        {
            yield return Wait.Seconds(maxSpawnTimer);
            SpawnWave();
        }
    }

    /// <summary>One wave: whole-degree steps of 360 ÷ <see cref="objectCount"/> from a random or zero offset.</summary>
    public void SpawnWave()
    {
        if (!Enabled) return;
        float offset = randomAngle ? Engine.Random.Range(0f, 360f) : 0f;
        float step = StepDegrees(objectCount);
        for (int i = 0; i < objectCount; i++)
        {
            float a = (offset + i * step) * MathHelpers.Deg2Rad;
            SpawnCircleOnPosition(new Vector3(distanceFromCenter * MathF.Cos(a), distanceFromCenter * MathF.Sin(a), 0f));
        }
    }

    /// <summary>360 ÷ count in whole degrees (7 copies: 51°); past 360 copies the exact share, so they still spread.</summary>
    public static float StepDegrees(int count)
    {
        if (count <= 0) return 0f;
        return count > MaxWholeDegreeCopies ? 360f / count : 360 / count;
    }

    public void SpawnCircleOnPosition(Vector3 position) =>
        Spawning.Place(this, Spawning.Pick(Engine, spawnableTemplate, spawnableTemplates, templateWeights), position, countedAs);
}
