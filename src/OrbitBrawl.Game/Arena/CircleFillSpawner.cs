using System.Numerics;
using OrbitBrawl.Platform.Routines;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Places one copy at a time at a random point of the ring between <see cref="minRadius"/> and
/// <see cref="maxRadius"/> round its own position, every <see cref="ObjectSpawner.maxSpawnTimer"/>, while
/// it has fewer than <see cref="maxObjectCount"/> direct children; when full it looks again three times as
/// often. The first copy does not look at the number of children.
/// </summary>
internal sealed class CircleFillSpawner : ObjectSpawner
{
    /// <summary>Draws after the first before the last one is taken whatever its distance.</summary>
    public const int ExtraDraws = 30;

    public int maxObjectCount = 14;
    public float minRadius = 1f;
    public float maxRadius = 6f;
    public bool keepSpawningObjects = true;

    protected override bool KeepsSpawning => keepSpawningObjects;

    protected override string FirstSpawnMethod => nameof(SpawnObject);

    protected override IEnumerator<Wait> KeepSpawning() => KeepSpawningObjects();

    public IEnumerator<Wait> KeepSpawningObjects()
    {
        yield return Wait.Seconds(firstSpawnTimer);
        yield return Wait.Seconds(maxSpawnTimer);
        while (true)
        {
            if (Transform.ChildCount < maxObjectCount)
            {
                SpawnObject();
                yield return Wait.Seconds(maxSpawnTimer);
            }
            else
            {
                yield return Wait.Seconds(maxSpawnTimer / 3f);
            }
        }
    }

    /// <summary>One copy, uniform over the ring round this spawner.</summary>
    public void SpawnObject()
    {
        if (!Enabled) return;
        var c = Transform.Position;
        var p = Draw(c);
        for (int i = 0; i < ExtraDraws && Vector3.Distance(c, p) < minRadius; i++) p = Draw(c);
        SpawnCircleOnPosition(p);
    }

    private Vector3 Draw(Vector3 c)
    {
        var u = Engine.Random.InsideUnitCircle();
        return c + new Vector3(u.X * maxRadius, u.Y * maxRadius, 0f);
    }
}
