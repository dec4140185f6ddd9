using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.ArenaObjects;

/// <summary>
/// Arena objects in a small arena: the roster, colours, scores and the match end, a solid centre at the
/// origin, and helpers for jumpers, enemies, death zones and still cars. Frames are one physics step (0.02 s).
/// </summary>
internal static class ArenaObjectFixture
{
    /// <summary>A host whose scene has the roster (<paramref name="people"/> people, no bots), the match managers and a centre, then <paramref name="build"/>.</summary>
    public static HeadlessHost Host(int people, Action<Engine> build, int seed = 1) => CarFixture.Host(engine =>
    {
        CarFixture.Roster(engine, people);
        CarFixture.Match(engine);
        CarFixture.Centre(engine);
        build(engine);
    }, seed);

    /// <summary>A car that stays where its first run puts it (radius 13 on its bearing): no pull, no orbit.</summary>
    public static PlayerMovement StillCar(Engine engine, int playerID, Vector3 at) => CarFixture.Car(engine, playerID, at, still: true);

    /// <summary>
    /// A jumper, enemy or death zone (by <paramref name="tag"/>) with a trigger circle of
    /// <paramref name="radius"/> and, for the first two, its script with the pop-up <paramref name="popup"/>.
    /// </summary>
    public static JumperAndEnemyScript? Hazard(Engine engine, string tag, Vector3 at, float radius = 0.3f, SceneObject? popup = null, int scoreValue = 1)
    {
        var o = engine.CreateObject(tag + " at " + at.X + "," + at.Y);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Add(new CircleCollider2D { radius = radius, isTrigger = true });
        if (tag == ArenaTags.DeathEnemy) return null;
        return o.Add(new JumperAndEnemyScript { scoreValue = scoreValue, optionalParticles = popup });
    }

    /// <summary>A pop-up whose label says "template" until an activation writes it, painted by player.</summary>
    public static SceneObject Popup(Engine engine) => CarFixture.DeathEffect(engine);

    /// <summary>The labels of every pop-up copy in the scene, in the order they were placed.</summary>
    public static List<TextRenderer> PopupLabels(HeadlessHost host) =>
        host.Engine.FindAllOfType<TextRenderer>().Where(static t => t.SceneObject.Parent?.Name == "Burst").ToList();

    public static int Score(HeadlessHost host, int playerID) => ScoreManager.Instance!.GetPlayerScore(playerID);

    public static ArenaCounters Counters(HeadlessHost host) => ArenaCounters.Of(host.Engine);
}
