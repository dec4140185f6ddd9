using System.Numerics;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// Places one copy at a time at a random point of the ring between <see cref="minRadius"/> and
/// <see cref="maxRadius"/> round its own position, every <see cref="maxSpawnTimer"/> (rescaled by the
/// number of cars at its first run), while it has fewer than <see cref="maxObjectCount"/> direct children;
/// when full it looks again three times as often. The match end stops it; a spawner disabled any other
/// way places nothing either.
/// </summary>
internal sealed class CircleFillSpawner : Behaviour
{
    /// <summary>Draws after the first before the last one is taken whatever its distance.</summary>
    public const int ExtraDraws = 30;

    public SceneObject? spawnableTemplate;
    public int maxObjectCount = 14;
    public float minRadius = 1f;
    public float maxRadius = 6f;
    public float firstSpawnTimer;
    public float maxSpawnTimer = 7f;
    public bool keepSpawningObjects = true;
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
        // The first copy does not look at the number of children.
        Invoke(nameof(SpawnObject), firstSpawnTimer);
        if (keepSpawningObjects) StartRoutine(KeepSpawningObjects());
    }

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

    public void SpawnCircleOnPosition(Vector3 position) =>
        Spawning.Place(this, Spawning.Pick(Engine, spawnableTemplate, spawnableTemplates, templateWeights), position, countedAs);
}
