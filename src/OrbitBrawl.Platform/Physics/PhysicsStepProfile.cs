using System.Diagnostics;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// Where the physics steps' time goes, added up while it is set on <see cref="PhysicsWorld2D.Profile"/> (for
/// benchmarks; with none set a step only checks for it). Times are in <see cref="Stopwatch"/> ticks; the
/// counts are sums over the steps, so each divided by <see cref="Steps"/> is the average a step.
/// </summary>
public sealed class PhysicsStepProfile
{
    public long Steps;

    /// <summary>The scene's changes reaching Aether: bodies and static colliders moved by code, shapes rebuilt or re-fitted.</summary>
    public long SyncTicks;

    /// <summary>Gravity, forces and moves applied, Aether's own step, and the poses written back to the transforms.</summary>
    public long SimulateTicks;

    /// <summary>The trigger pass and the sweep of the pairs that stopped touching.</summary>
    public long TriggerTicks;

    /// <summary>The enters handed to the behaviours: the game's own contact handlers.</summary>
    public long DeliverTicks;

    public long Bodies;
    public long Colliders;
    public long Triggers;
    public long TriggerCandidates;
    public long AetherBodies;
    public long AetherContacts;
    public long TouchingPairs;

    public void Clear()
    {
        Steps = SyncTicks = SimulateTicks = TriggerTicks = DeliverTicks = 0;
        Bodies = Colliders = Triggers = TriggerCandidates = AetherBodies = AetherContacts = TouchingPairs = 0;
    }

    /// <summary>Adds the time since <paramref name="since"/> to <paramref name="part"/>; returns now, for the next part.</summary>
    internal static long Lap(ref long part, long since)
    {
        long now = Stopwatch.GetTimestamp();
        part += now - since;
        return now;
    }
}
