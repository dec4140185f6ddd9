using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Events;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

/// <summary>
/// An arena activation reduced to what a pickup reads: it writes the activating player, then invokes its
/// event list, in that order.
/// </summary>
internal sealed class TestActivation : Behaviour, IActivatedByPlayer
{
    public int activatedByPlayerID = -1;
    public EventList additionalEventsOnActivate = new();

    public int ActivatedByPlayerID => activatedByPlayerID;

    public void Activate(int playerID)
    {
        activatedByPlayerID = playerID;
        additionalEventsOnActivate.Invoke();
    }
}

/// <summary>A score race of real arena cars (laser, indicators and all) with the arena's pickup templates.</summary>
internal static class PickupFixture
{
    /// <summary>Out of every car's way.</summary>
    public static readonly Vector3 Aside = new(0f, -40f, 0f);

    public static HeadlessHost PickupArena(out PlayerMovement[] cars, out PickupTemplateSet pickups, int count = 2)
    {
        var made = new PlayerMovement[count];
        PickupTemplateSet set = null!;
        var host = Host(e =>
        {
            Roster(e, count);
            Match(e);
            Centre(e);
            var sprites = GameSprites.Get(e);
            var sounds = SoundEffects.For(e);
            var effect = DeathEffect(e);
            for (int i = 0; i < count; i++)
            {
                var car = ArenaCar.Build(e, sprites, sounds, i, effect);
                float a = (90f - i * 360f / count) * (MathF.PI / 180f);
                car.Transform.Position = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 13f;
                made[i] = car.GetBehaviour<PlayerMovement>()!;
            }
            set = PickupTemplates.Build(e, sprites, sounds);
        });
        host.Step();
        cars = made;
        pickups = set;
        return host;
    }

    /// <summary>A copy of the kind's template with an activation wired to its pickup as scene data wires it.</summary>
    public static TestActivation Place(this PickupTemplateSet set, Engine engine, PickupKind kind, Vector3 at)
    {
        var copy = engine.Copy(set[kind], at, Quaternion.Identity);
        var activation = copy.AddBehaviour<TestActivation>();
        activation.additionalEventsOnActivate.Add(copy.GetBehaviour<Pickup>()!, PickupTemplates.ActivationMethod(kind));
        return activation;
    }

    public static ArenaCounters Counters(this HeadlessHost host) => ArenaCounters.Of(host.Engine);

    public static PlayerLaserLine Laser(this PlayerMovement car) => car.GetBehaviourInChildren<PlayerLaserLine>(includeInactive: true)!;

    public static bool IsDead(this PlayerMovement car) => !car.CanMove && !car.Collider().Enabled && !car.BodySprite!.Enabled;
}
