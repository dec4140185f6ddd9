using System.Numerics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Routines;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Places waves of copies at even angles on a circle round the world origin (not round itself): one wave
/// after <see cref="ObjectSpawner.firstSpawnTimer"/>, then one every <see cref="ObjectSpawner.maxSpawnTimer"/>.
/// </summary>
internal sealed class CircularSpawner : ObjectSpawner
{
    /// <summary>Above this many copies a whole-degree step would be 0, so the step is no longer rounded.</summary>
    public const int MaxWholeDegreeCopies = 360;

    public int objectCount = 18;
    public float distanceFromCenter = 0.2f;
    public bool keepSpawningWaves = true;
    public bool randomAngle = true;

    protected override bool KeepsSpawning => keepSpawningWaves;

    protected override string FirstSpawnMethod => nameof(SpawnWave);

    protected override IEnumerator<Wait> KeepSpawning() => KeepSpawningWaves();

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
}
