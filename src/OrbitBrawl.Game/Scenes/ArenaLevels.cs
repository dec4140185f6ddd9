using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arenas. Each has its own look and its own mix of objects and motion; the numbers were set by the
/// balance benchmark (twenty seeded four-car score races per arena with one person who never presses):
/// coins score for cars that drive round to them, so a car that sits still falls behind, and hazards that
/// sweep with the cars catch a still car more often than a moving one.
/// </summary>
internal static class ArenaLevels
{
    /// <summary>The calm starter, and the quick match's arena: coins appear all round the planet.</summary>
    public static readonly ArenaLevel Starter = new()
    {
        Name = ArenaScene.Name,
        Title = "BLUE GIANT",
        Look = ArenaLook.Night,
        Objects = kit =>
        {
            CoinField(kit, points: 5, count: 10, interval: 3f);
            DriftingEnemies(kit, count: 3, interval: 16f);
            Moons(kit, 3, new Color(0.55f, 0.65f, 1f, 0.35f));
        },
    };

    /// <summary>Rings of spiky enemies turn round the planet with the cars, coins between them.</summary>
    public static readonly ArenaLevel Spinner = new()
    {
        Name = "Spinner",
        Title = "SPIKE WHEEL",
        Look = new ArenaLook(
            Background: new Color(0.06f, 0.02f, 0.05f),
            Gradient: new Color(0.45f, 0.1f, 0.12f, 0.3f),
            PlanetCore: new Color(1f, 0.45f, 0.3f),
            Halo: new Color(1f, 0.35f, 0.2f, 0.8f),
            OrbitRing: new Color(1f, 0.75f, 0.55f, 0.8f),
            FlightRing: new Color(1f, 0.6f, 0.5f, 0.1f)),
        Objects = kit =>
        {
            var hub = kit.Engine.CreateObject("Enemy Wheel");
            // 30 degrees a second clockwise, like the cars but slower.
            hub.Add(new SweepAround { degreesPerSecond = -30f });
            hub.Add(new CircularSpawner { spawnableTemplate = kit.Enemy(lifetime: 14f), objectCount = 4, distanceFromCenter = 8f, maxSpawnTimer = 16f, firstSpawnTimer = 2f });
            var inner = kit.Engine.CreateObject("Coin Wheel");
            inner.Add(new SweepAround { degreesPerSecond = 18f });
            inner.Add(new CircularSpawner { spawnableTemplate = kit.Coin(points: 5, lifetime: 12f), objectCount = 8, distanceFromCenter = 10.5f, maxSpawnTimer = 12f, firstSpawnTimer = 1f });
            CoinField(kit, points: 5, count: 6, interval: 4f);
            Pickups(kit, count: 2, interval: 12f);
        },
    };

    /// <summary>A field of small coins and a gate for every player: drive through your activator, then your gate, and every coin counts double, triple…</summary>
    public static readonly ArenaLevel GateGarden = new()
    {
        Name = "GateGarden",
        Title = "GATE GARDEN",
        Look = new ArenaLook(
            Background: new Color(0.02f, 0.05f, 0.04f),
            Gradient: new Color(0.08f, 0.4f, 0.25f, 0.3f),
            PlanetCore: new Color(0.3f, 0.85f, 0.55f),
            Halo: new Color(0.3f, 1f, 0.6f, 0.75f),
            OrbitRing: new Color(0.75f, 1f, 0.85f, 0.8f),
            FlightRing: new Color(0.5f, 1f, 0.7f, 0.1f)),
        Objects = kit =>
        {
            CoinField(kit, points: 2, count: 16, interval: 2f);
            DriftingEnemies(kit, count: 2, interval: 14f);
            for (int i = 0; i < ArenaTuning.CarCount; i++)
            {
                float degrees = 90f - i * 36f;
                kit.Gate(i, degrees, 5.5f, 12f, degrees + 198f, 9f);
            }
        },
    };

    /// <summary>Two striped death bars sweep round with the cars; a car that stands still meets them first.</summary>
    public static readonly ArenaLevel Sweeper = new()
    {
        Name = "Sweeper",
        Title = "SUN SWEEPER",
        Look = new ArenaLook(
            Background: new Color(0.05f, 0.03f, 0.01f),
            Gradient: new Color(0.5f, 0.3f, 0.05f, 0.28f),
            PlanetCore: new Color(1f, 0.78f, 0.3f),
            Halo: new Color(1f, 0.6f, 0.15f, 0.9f),
            OrbitRing: new Color(1f, 0.9f, 0.6f, 0.8f),
            FlightRing: new Color(1f, 0.8f, 0.4f, 0.1f)),
        Objects = kit =>
        {
            var hub = kit.Engine.CreateObject("Sweeper");
            hub.Add(new SweepAround { degreesPerSecond = -30f, arms = 2, spinUpSeconds = 3f });
            kit.DeathBar(hub, 0f, 4.4f, 12.6f);
            kit.DeathBar(hub, 180f, 4.4f, 12.6f);
            CoinField(kit, points: 7, count: 10, interval: 2.5f);
        },
    };

    /// <summary>Pickups rain in all round; coins and a few drifting enemies fill the gaps.</summary>
    public static readonly ArenaLevel LaserRush = new()
    {
        Name = "LaserRush",
        Title = "LASER RUSH",
        Look = new ArenaLook(
            Background: new Color(0.04f, 0.01f, 0.08f),
            Gradient: new Color(0.35f, 0.1f, 0.55f, 0.32f),
            PlanetCore: new Color(0.75f, 0.4f, 1f),
            Halo: new Color(0.7f, 0.3f, 1f, 0.85f),
            OrbitRing: new Color(0.9f, 0.75f, 1f, 0.8f),
            FlightRing: new Color(0.8f, 0.6f, 1f, 0.1f)),
        Objects = kit =>
        {
            // Mostly lasers.
            var weights = new float[kit.Pickups.Pickups.Count];
            Array.Fill(weights, 0.15f);
            weights[(int)PickupKind.Laser] = 1f;
            kit.Engine.CreateObject("Pickup Rain").Add(new CircleFillSpawner
            {
                spawnableTemplates = kit.PickupTemplateList(), templateWeights = weights,
                minRadius = 5f, maxRadius = 12f, maxObjectCount = 5, maxSpawnTimer = 6f, firstSpawnTimer = 2f, countedAs = SpawnKind.Pickup,
            });
            CoinField(kit, points: 5, count: 8, interval: 3f);
            DriftingEnemies(kit, count: 3, interval: 14f);
        },
    };

    /// <summary>Comets of gold and spiky rocks drift in from the dark through the cars' band and into the planet.</summary>
    public static readonly ArenaLevel CometBelt = new()
    {
        Name = "CometBelt",
        Title = "COMET BELT",
        Look = new ArenaLook(
            Background: new Color(0.01f, 0.04f, 0.07f),
            Gradient: new Color(0.05f, 0.3f, 0.45f, 0.32f),
            PlanetCore: new Color(0.3f, 0.8f, 1f),
            Halo: new Color(0.25f, 0.75f, 1f, 0.85f),
            OrbitRing: new Color(0.75f, 0.95f, 1f, 0.8f),
            FlightRing: new Color(0.5f, 0.9f, 1f, 0.1f)),
        Objects = kit =>
        {
            kit.Engine.CreateObject("Gold Comets").Add(new CircularSpawner
            {
                // Big drifting coins: counted as the arena's bonus objects.
                spawnableTemplate = kit.Coin(points: 10, lifetime: 20f, driftSpeed: 1.2f, size: 1.2f), objectCount = 6, distanceFromCenter = 16f, maxSpawnTimer = 8f, firstSpawnTimer = 1f,
                countedAs = SpawnKind.Bonus,
            });
            kit.Engine.CreateObject("Rock Comets").Add(new CircularSpawner
            {
                spawnableTemplate = kit.Enemy(lifetime: 20f, driftSpeed: 1.5f), objectCount = 4, distanceFromCenter = 16f, maxSpawnTimer = 10f, firstSpawnTimer = 5f,
            });
            Pickups(kit, count: 2, interval: 14f);
            Moons(kit, 2, new Color(0.5f, 0.9f, 1f, 0.3f));
        },
    };

    /// <summary>The single-player arena: coins to chase and enemies drifting in until one of them gets the car.</summary>
    public static readonly ArenaLevel Solo = new()
    {
        Name = "Solo",
        Title = "SOLO ORBIT",
        Kind = SceneKind.SinglePlayer,
        Look = new ArenaLook(
            Background: new Color(0.03f, 0.03f, 0.06f),
            Gradient: new Color(0.25f, 0.2f, 0.45f, 0.3f),
            PlanetCore: new Color(0.95f, 0.6f, 0.85f),
            Halo: new Color(1f, 0.5f, 0.85f, 0.8f),
            OrbitRing: new Color(1f, 0.85f, 0.95f, 0.8f),
            FlightRing: new Color(1f, 0.7f, 0.9f, 0.1f)),
        Objects = kit =>
        {
            CoinField(kit, points: 1, count: 10, interval: 2f);
            kit.Engine.CreateObject("Enemy Rain").Add(new CircularSpawner
            {
                // Far out, beyond where a coin can throw the car, so the first ones take a while to come in.
                spawnableTemplate = kit.Enemy(lifetime: 40f, driftSpeed: 0.9f), objectCount = 5, distanceFromCenter = 24f, maxSpawnTimer = 9f, firstSpawnTimer = 4f,
            });
            CentreHint(kit);
        },
    };

    /// <summary>Every arena, in build order; the multiplayer ones first.</summary>
    public static IReadOnlyList<ArenaLevel> All { get; } = [Starter, Spinner, GateGarden, Sweeper, LaserRush, CometBelt, Solo];

    /// <summary>The arenas a multiplayer match can be played in, in the level menu's order (the level manager's list follows it).</summary>
    public static IReadOnlyList<ArenaLevel> Multiplayer { get; } = [Starter, Spinner, GateGarden, Sweeper, LaserRush, CometBelt];

    /// <summary>The scene the single-player game is played in.</summary>
    public static string SinglePlayer => Solo.Name;

    /// <summary>The multiplayer arenas' scene names.</summary>
    public static string[] SceneNames()
    {
        var names = new string[Multiplayer.Count];
        for (int i = 0; i < names.Length; i++) names[i] = Multiplayer[i].Name;
        return names;
    }

    /// <summary>Coins appearing one at a time all round the planet, in the band the cars fly through.</summary>
    private static void CoinField(ArenaKit kit, int points, int count, float interval)
    {
        kit.Engine.CreateObject("Coin Field").Add(new CircleFillSpawner
        {
            spawnableTemplate = kit.Coin(points, lifetime: 30f), minRadius = 5f, maxRadius = 12f, maxObjectCount = count, maxSpawnTimer = interval,
        });
    }

    /// <summary>Now and then a pickup of any kind somewhere in the cars' band, at most <paramref name="count"/> at a time.</summary>
    private static void Pickups(ArenaKit kit, int count, float interval)
    {
        kit.Engine.CreateObject("Pickups").Add(new CircleFillSpawner
        {
            spawnableTemplates = kit.PickupTemplateList(), minRadius = 5.5f, maxRadius = 11.5f, maxObjectCount = count, maxSpawnTimer = interval, firstSpawnTimer = 5f, countedAs = SpawnKind.Pickup,
        });
    }

    /// <summary>A few enemies now and then rising slowly from the planet out through the cars' band.</summary>
    private static void DriftingEnemies(ArenaKit kit, int count, float interval)
    {
        kit.Engine.CreateObject("Drifting Enemies").Add(new CircularSpawner
        {
            spawnableTemplate = kit.Enemy(lifetime: 20f, driftSpeed: 0.6f, driftInwards: false), objectCount = count, distanceFromCenter = 5f, maxSpawnTimer = interval, firstSpawnTimer = 4f,
        });
    }

    /// <summary>Small glowing moons circling the planet far out: dressing that never touches anything.</summary>
    private static void Moons(ArenaKit kit, int count, Color color)
    {
        var centre = kit.Engine.FindWithTag(ArenaTags.Center);
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var moon = kit.Engine.CreateObject("Moon");
            moon.Transform.Position = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * (16f + i * 1.5f);
            moon.Transform.LocalScale = new Vector3(0.5f + 0.2f * i, 0.5f + 0.2f * i, 1f);
            moon.Add(new SpriteRenderer { sprite = kit.Sprites.Circle, color = color, sortingLayerName = SortingLayers.Background });
            moon.Add(new OrbitAroundObject { objectToOrbit = centre, speed = 6f + 3f * i });
        }
    }

    /// <summary>A ring in the player colours round the planet at the start of the single-player game; it fades away after half a minute.</summary>
    private static void CentreHint(ArenaKit kit)
    {
        var hint = kit.Engine.CreateObject("Centre Circle");
        hint.Transform.LocalScale = new Vector3(9.5f, 9.5f, 1f);
        hint.Add(new SpriteRenderer { sprite = kit.Sprites.Ring, color = Color.White.WithAlpha(0.25f), sortingLayerName = SortingLayers.Background, sortingOrder = 2 });
        hint.Add(new WaitAndRotate { firstWaitingTime = 1f, rotationTime = 6f, standstillTime = 2f, rotationSpeed = -0.4f });
        hint.Add(new Animator { controller = AnimationClips.FadeOutThenHide(2f) });
        hint.Add(new CenterCircle());
        // The colours cycle on a child, so the fade of the hint itself is not painted over.
        hint.Child("Colours", colours =>
        {
            colours.Transform.LocalScale = new Vector3(1.08f, 1.08f, 1f);
            colours.Add(new SpriteRenderer { sprite = kit.Sprites.Ring, sortingLayerName = SortingLayers.Background, sortingOrder = 1 });
            colours.Add(new SpriteLerpBetweenColors
            {
                usePlayerColors = false, lerpSpeed = 0.5f,
                availableColors = [new(1f, 0.5f, 0.85f, 0.3f), new(0.5f, 0.6f, 1f, 0.3f), new(1f, 0.8f, 0.3f, 0.3f)],
            });
        });
    }
}
