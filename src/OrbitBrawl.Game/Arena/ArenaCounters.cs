using System.Text.Json;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>What a spawner placed, by the kind of template it copied.</summary>
internal enum SpawnKind { Jumper, Enemy, DeathZone, Pickup, Projectile, Gate, Bonus }

/// <summary>The six pickups a car can take.</summary>
internal enum PickupKind { FastMovement, Laser, QuickCircle, SizeUpgrade, MegaJump, Projectiles }

/// <summary>What destroyed a car.</summary>
internal enum DeathCause { Car, Enemy, DeathZone, Laser, Projectile }

/// <summary>
/// The arena's tallies over a whole run (spawns, pickups taken, gates passed, deaths by cause), kept as a
/// service of the engine so they outlive scene loads and restarts. Counting never allocates; the report
/// writes every kind, with 0 where nothing happened.
/// </summary>
internal sealed class ArenaCounters
{
    private readonly int[] spawned = new int[Enum.GetValues<SpawnKind>().Length];
    private readonly int[] pickups = new int[Enum.GetValues<PickupKind>().Length];
    private readonly int[] deaths = new int[Enum.GetValues<DeathCause>().Length];

    public int GatesPassed { get; private set; }

    /// <summary>The engine's tallies, made on first use.</summary>
    public static ArenaCounters Of(Engine engine)
    {
        var counters = engine.GetService<ArenaCounters>();
        if (counters == null)
        {
            counters = new ArenaCounters();
            engine.RegisterService(counters);
        }
        return counters;
    }

    public void CountSpawn(SpawnKind kind) => spawned[(int)kind]++;

    public void CountPickup(PickupKind kind) => pickups[(int)kind]++;

    public void CountGatePassed() => GatesPassed++;

    public void CountDeath(DeathCause cause) => deaths[(int)cause]++;

    public int Spawned(SpawnKind kind) => spawned[(int)kind];

    public int Pickups(PickupKind kind) => pickups[(int)kind];

    public int Deaths(DeathCause cause) => deaths[(int)cause];

    /// <summary>The report's names: the enum names with a lower-case first letter ("deathZone", "megaJump").</summary>
    public static string ReportName<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Writes {"spawned": {...}, "pickups": {...}, "gatesPassed": N, "deaths": {...}}.</summary>
    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteTally(writer, "spawned", spawned, Enum.GetValues<SpawnKind>());
        WriteTally(writer, "pickups", pickups, Enum.GetValues<PickupKind>());
        writer.WriteNumber("gatesPassed", GatesPassed);
        WriteTally(writer, "deaths", deaths, Enum.GetValues<DeathCause>());
        writer.WriteEndObject();
    }

    private static void WriteTally<T>(Utf8JsonWriter writer, string name, int[] counts, T[] kinds) where T : struct, Enum
    {
        writer.WriteStartObject(name);
        foreach (var kind in kinds) writer.WriteNumber(ReportName(kind), counts[Convert.ToInt32(kind)]);
        writer.WriteEndObject();
    }
}
