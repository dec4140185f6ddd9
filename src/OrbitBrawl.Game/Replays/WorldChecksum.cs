using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// A fingerprint of the world: the game time, every active body's position, angle and velocities in hierarchy
/// order, and every score. Two runs that went the same way give the same value; anything that drifted (a car a
/// hair off, a point more) gives another. Nothing in it depends on where objects were allocated or on how a
/// hash set orders them.
/// </summary>
internal sealed class WorldChecksum(Engine engine)
{
    private readonly List<RigidBody2D> bodies = new();

    public ulong Take()
    {
        var h = new StableHash();
        h.Add(engine.Time.GameTimeSinceStart);
        engine.FindAllOfType(bodies);
        h.Add(bodies.Count);
        foreach (var body in bodies)
        {
            var p = body.Position;
            var v = body.Velocity;
            h.Add(p.X);
            h.Add(p.Y);
            h.Add(body.Rotation);
            h.Add(v.X);
            h.Add(v.Y);
            h.Add(body.AngularVelocity);
        }
        bodies.Clear();
        if (ScoreManager.Instance is { IsAlive: true } scores)
            for (int i = 0; i < scores.PlayerCount; i++) h.Add(scores.GetPlayerScore(i));
        return h.Value;
    }
}
