using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The game's pictures, drawn in code from signed-distance shapes when first asked for. All are white or
/// grey so a renderer's colour tints them (a car in its player's colour keeps its light outline and dark
/// wheels). Most have 128 pixels per world unit: at 1080p a camera of size 8 shows about 68 window pixels
/// per unit, at 4K about 135, so they stay sharp. The pictures live in the shared <see cref="SpriteAtlas"/>
/// (the two repeating ones keep textures of their own), so the world draws in few batches. One set is
/// built per process, on first use (<see cref="Prepare"/> starts it early, alongside the window's start-up),
/// and every engine keeps it as a service.
/// </summary>
internal sealed class GameSprites
{
    private static readonly Lazy<GameSprites> shared = new(() => new GameSprites());

    public const float PixelsPerUnit = 128f;

    /// <summary>Corner radius of <see cref="RoundedBox"/> in its pixels: the border to slice it by.</summary>
    public const int RoundedBoxCornerPixels = 16;

    private GameSprites()
    {
        Circle = Make("circle", 128, PixelsPerUnit, c => c.Fill(Sdf.Circle(Vector2.Zero, 63f), Color.White));
        Ring = Make("ring", 128, PixelsPerUnit, c => c.Fill(Sdf.Outline(Sdf.Circle(Vector2.Zero, 57.5f), 11f), Color.White));
        Glow = Make("glow", 128, 64f, c => c.Glow(Sdf.Circle(Vector2.Zero, 2f), 61f, Color.White));
        RoundedBox = Make("rounded box", 64, 64f, c => c.Fill(Sdf.RoundedBox(Vector2.Zero, new Vector2(32f), RoundedBoxCornerPixels), Color.White));
        Triangle = Make("triangle", 128, PixelsPerUnit, DrawTriangle);
        Star = Make("star", 128, PixelsPerUnit, c => c.Fill(Sdf.Round(Sdf.Star(Vector2.Zero, 5, 58f, 25f), 4f), Color.White));
        Spikes = Make("spikes", 128, PixelsPerUnit, DrawSpikes);
        Car = Make("car", 144, 96, PixelsPerUnit, DrawCar);
        Arrow = Make("arrow", 128, PixelsPerUnit, DrawArrow);
        ParticleDot = Make("particle dot", 32, 64f, c => c.Glow(Sdf.Circle(Vector2.Zero, 3f), 12.5f, Color.White));
        Stripes = Make("stripes", 64, 64, 64f, DrawStripes, TextureWrap.Repeat);
        LaserEnergy = Make("laser energy", 128, 32, PixelsPerUnit, DrawLaser, TextureWrap.Repeat);
        WhitePixel = Make("white pixel", 1, 1, 1f, c => c.Fill(_ => -1f, Color.White));
        Projectile = Make("projectile", 128, PixelsPerUnit, DrawProjectile);
        var kinds = Enum.GetValues<PickupKind>();
        pickupIcons = new Sprite[kinds.Length];
        foreach (var kind in kinds) pickupIcons[(int)kind] = Make("pickup " + ArenaCounters.ReportName(kind), 128, PixelsPerUnit, c => DrawPickupIcon(c, kind));
        Coin = Make("coin", 128, PixelsPerUnit, DrawCoin);
        HazardBar = Make("hazard bar", 256, 64, PixelsPerUnit, DrawHazardBar);
        Chevron = Make("chevron", 128, PixelsPerUnit, DrawChevron);
    }

    private readonly Sprite[] pickupIcons;

    /// <summary>
    /// The icon inside a pickup's ring, one shape per kind so pickups read apart without their colours:
    /// a double chevron (faster orbit), a beam with a flare (laser), a circling arrow (quick circle), a
    /// shield (size upgrade), an arrow leaving a pad (mega jump), a ring of shots (projectiles).
    /// </summary>
    public Sprite PickupIcon(PickupKind kind) => pickupIcons[(int)kind];

    /// <summary>A glowing bolt pointing +x: one shot of a projectile ring.</summary>
    public Sprite Projectile { get; }

    /// <summary>A disc one world unit across.</summary>
    public Sprite Circle { get; }

    /// <summary>A thin ring one world unit across: the frame of a pickup's icon.</summary>
    public Sprite Ring { get; }

    /// <summary>A soft round glow two world units across, for additive light behind things.</summary>
    public Sprite Glow { get; }

    /// <summary>A rounded square one unit across, for panels and buttons (slice it by <see cref="RoundedBoxCornerPixels"/>).</summary>
    public Sprite RoundedBox { get; }

    /// <summary>A rounded triangle pointing up.</summary>
    public Sprite Triangle { get; }

    /// <summary>A five-pointed star with soft tips: the friendly jumper.</summary>
    public Sprite Star { get; }

    /// <summary>A spiky ball: the enemy.</summary>
    public Sprite Spikes { get; }

    /// <summary>A small chunky car seen from above, facing +x (right), light body, bright outline, dark wheels.</summary>
    public Sprite Car { get; }

    /// <summary>An arrow pointing +x (right).</summary>
    public Sprite Arrow { get; }

    /// <summary>A soft dot half a unit across: the usual particle.</summary>
    public Sprite ParticleDot { get; }

    /// <summary>Diagonal stripes that tile seamlessly (repeat wrap): death zones.</summary>
    public Sprite Stripes { get; }

    /// <summary>A glowing dashed beam that tiles along u (repeat wrap): the laser line's material texture.</summary>
    public Sprite LaserEnergy { get; }

    /// <summary>One white pixel, one world unit: plain rectangles of any colour.</summary>
    public Sprite WhitePixel { get; }

    /// <summary>A round coin with a raised rim and a star in the middle: the jumper, friendly at a glance.</summary>
    public Sprite Coin { get; }

    /// <summary>A rounded bar two units long with diagonal warning stripes and a bright rim: a death zone.</summary>
    public Sprite HazardBar { get; }

    /// <summary>A thick chevron pointing +x: the gate's activator mark.</summary>
    public Sprite Chevron { get; }

    /// <summary>The engine's set: the process's one, built on the first call.</summary>
    public static GameSprites Get(Engine engine)
    {
        var sprites = engine.GetService<GameSprites>();
        if (sprites == null)
        {
            sprites = shared.Value;
            engine.RegisterService(sprites);
        }
        return sprites;
    }

    /// <summary>Builds the set now, if it is not built yet (on a worker thread, while a window starts up).</summary>
    public static void Prepare() => _ = shared.Value;

    /// <summary>Every sprite of the set, for tools and tests.</summary>
    public IReadOnlyList<Sprite> All => [Circle, Ring, Glow, RoundedBox, Triangle, Star, Spikes, Car, Arrow, ParticleDot, Stripes, LaserEnergy, WhitePixel, Projectile, .. pickupIcons, Coin, HazardBar, Chevron];

    private static Sprite Make(string name, int size, float pixelsPerUnit, Action<ShapeCanvas> draw) => Make(name, size, size, pixelsPerUnit, draw);

    private static Sprite Make(string name, int width, int height, float pixelsPerUnit, Action<ShapeCanvas> draw, TextureWrap wrap = TextureWrap.Clamp)
    {
        var canvas = new ShapeCanvas(width, height);
        draw(canvas);
        return SpriteAtlas.Shared.Add(name, canvas.ToTexture(name, wrap), pixelsPerUnit);
    }

    private static Color Grey(float v) => new(v, v, v);

    private static void DrawTriangle(ShapeCanvas c)
    {
        // An equilateral triangle in a circle of 56, its corners rounded by 5.
        var corners = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 0.5f + i * (2f * MathF.PI / 3f);
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a) - 0.2f) * 52f;
        }
        c.Fill(Sdf.Round(Sdf.Polygon(corners), 5f), Color.White);
    }

    private static void DrawSpikes(ShapeCanvas c)
    {
        c.Fill(Sdf.Round(Sdf.Star(Vector2.Zero, 12, 60f, 36f), 1.5f), Color.White);
        c.Fill(Sdf.Circle(Vector2.Zero, 33f), Grey(0.72f));
        // A lighter core keeps the ball from reading as a flat disc.
        c.Fill(Sdf.Circle(new Vector2(-7f, 7f), 16f), Grey(0.86f));
    }

    private static void DrawCar(ShapeCanvas c)
    {
        // Wheels first, so the body covers their inner halves.
        var wheel = new Vector2(13f, 7f);
        foreach (var at in new[] { new Vector2(36f, 31f), new Vector2(36f, -31f), new Vector2(-34f, 31f), new Vector2(-34f, -31f) })
            c.Fill(Sdf.RoundedBox(at, wheel, 4f), Grey(0.3f));

        var body = Sdf.RoundedBox(new Vector2(0f, 0f), new Vector2(60f, 30f), 17f);
        c.Fill(body, Grey(0.74f));
        // The cabin: a darker roof with a windscreen at the front and a small rear window.
        c.Fill(Sdf.RoundedBox(new Vector2(-6f, 0f), new Vector2(25f, 21f), 10f), Grey(0.52f));
        c.Fill(Sdf.RoundedBox(new Vector2(17f, 0f), new Vector2(6f, 18f), 4f), Grey(0.22f));
        c.Fill(Sdf.Capsule(new Vector2(15f, 10f), new Vector2(18f, -4f), 1.6f), Grey(0.9f));
        c.Fill(Sdf.RoundedBox(new Vector2(-28f, 0f), new Vector2(3.5f, 15f), 2.5f), Grey(0.3f));
        // Headlights and a rear spoiler.
        c.Fill(Sdf.Circle(new Vector2(52f, 18f), 4.5f), Color.White);
        c.Fill(Sdf.Circle(new Vector2(52f, -18f), 4.5f), Color.White);
        c.Fill(Sdf.RoundedBox(new Vector2(-53f, 0f), new Vector2(4f, 26f), 3f), Grey(0.6f));
        // The bright outline last, so the player's colour rims the whole car.
        c.Fill(Sdf.Outline(body, 5f), Color.White);
    }

    private static void DrawArrow(ShapeCanvas c)
    {
        var head = Sdf.Polygon(new Vector2(58f, 0f), new Vector2(8f, 44f), new Vector2(8f, -44f));
        var shaft = Sdf.RoundedBox(new Vector2(-22f, 0f), new Vector2(34f, 15f), 6f);
        c.Fill(Sdf.Round(Sdf.Union(Sdf.Round(head, -3f), shaft), 3f), Color.White);
    }

    private static void DrawStripes(ShapeCanvas c)
    {
        // White stripes across the diagonal over a faint fill, 32 pixels apart, so the 64-pixel tile
        // repeats without a seam.
        const float period = 32f;
        c.Fill(_ => -1f, Color.White.WithAlpha(0.25f));
        c.Fill(p =>
        {
            float u = p.X + p.Y;
            float m = u - period * MathF.Floor(u / period);
            return (MathF.Abs(m - period * 0.5f) - period * 0.25f) / MathF.Sqrt(2f);
        }, Color.White);
    }

    private static void DrawCoin(ShapeCanvas c)
    {
        c.Fill(Sdf.Circle(Vector2.Zero, 62f), Color.White);
        c.Fill(Sdf.Circle(Vector2.Zero, 52f), Grey(0.78f));
        c.Fill(Sdf.Outline(Sdf.Circle(Vector2.Zero, 44f), 3f), Grey(0.92f));
        c.Fill(Sdf.Round(Sdf.Star(Vector2.Zero, 5, 33f, 15f), 3f), Color.White);
        // A glint on the upper left, so it reads as metal.
        c.Fill(Sdf.Capsule(new Vector2(-34f, 18f), new Vector2(-20f, 36f), 4f), Color.White);
    }

    private static void DrawHazardBar(ShapeCanvas c)
    {
        var bar = Sdf.RoundedBox(Vector2.Zero, new Vector2(126f, 30f), 14f);
        const float period = 36f;
        DistanceField stripes = p =>
        {
            float u = p.X + p.Y;
            float m = u - period * MathF.Floor(u / period);
            return (MathF.Abs(m - period * 0.5f) - period * 0.25f) / MathF.Sqrt(2f);
        };
        c.Fill(bar, Grey(0.32f));
        c.Fill(Sdf.Intersect(Sdf.Round(bar, -4f), stripes), Color.White);
        c.Fill(Sdf.Outline(bar, 5f), Color.White);
    }

    private static void DrawChevron(ShapeCanvas c)
    {
        var arm1 = Sdf.Capsule(new Vector2(-22f, 40f), new Vector2(22f, 0f), 13f);
        var arm2 = Sdf.Capsule(new Vector2(-22f, -40f), new Vector2(22f, 0f), 13f);
        c.Fill(Sdf.Union(arm1, arm2), Color.White);
    }

    private static void DrawLaser(ShapeCanvas c)
    {
        // A soft beam along u, bright dashes riding on it, four to the tile.
        c.Glow(p => MathF.Abs(p.Y) - 2f, 14f, Color.White.WithAlpha(0.55f));
        c.Fill(p =>
        {
            float m = p.X - 32f * MathF.Floor(p.X / 32f);
            float dx = MathF.Abs(m - 16f) - 8f;
            float dy = MathF.Abs(p.Y) - 3.5f;
            return new Vector2(MathF.Max(dx, 0f), MathF.Max(dy, 0f)).Length() + MathF.Min(MathF.Max(dx, dy), 0f) - 1.5f;
        }, Color.White);
    }

    private static void DrawProjectile(ShapeCanvas c)
    {
        // A soft halo round a hot core, longer behind than ahead so it reads as moving +x.
        c.Glow(Sdf.Capsule(new Vector2(-30f, 0f), new Vector2(22f, 0f), 6f), 30f, Color.White.WithAlpha(0.6f));
        c.Fill(Sdf.Capsule(new Vector2(-34f, 0f), new Vector2(24f, 0f), 13f), Grey(0.8f));
        c.Fill(Sdf.Capsule(new Vector2(-16f, 0f), new Vector2(26f, 0f), 8f), Color.White);
    }

    private static void DrawPickupIcon(ShapeCanvas c, PickupKind kind)
    {
        switch (kind)
        {
            case PickupKind.FastMovement:
                foreach (float x in new[] { -20f, 18f })
                {
                    c.Fill(Sdf.Capsule(new Vector2(x - 16f, 38f), new Vector2(x + 16f, 0f), 9f), Color.White);
                    c.Fill(Sdf.Capsule(new Vector2(x + 16f, 0f), new Vector2(x - 16f, -38f), 9f), Color.White);
                }
                break;
            case PickupKind.Laser:
                c.Fill(Sdf.Capsule(new Vector2(-44f, -44f), new Vector2(22f, 22f), 8f), Color.White);
                c.Fill(Sdf.Round(Sdf.Star(new Vector2(26f, 26f), 4, 32f, 8f, 45f), 2f), Color.White);
                c.Fill(Sdf.Circle(new Vector2(26f, 26f), 7f), Grey(0.75f));
                break;
            case PickupKind.QuickCircle:
            {
                // Three quarters of a ring, an arrowhead at its open end.
                var ring = Sdf.Outline(Sdf.Circle(Vector2.Zero, 36f), 15f);
                var gap = Sdf.Polygon(Vector2.Zero, new Vector2(70f, 0f), new Vector2(70f, 70f), new Vector2(0f, 70f));
                c.Fill(Sdf.Subtract(ring, gap), Color.White);
                c.Fill(Sdf.Round(Sdf.Polygon(new Vector2(36f, 24f), new Vector2(58f, -8f), new Vector2(14f, -8f)), 3f), Color.White);
                break;
            }
            case PickupKind.SizeUpgrade:
            {
                var shield = Sdf.Polygon(new Vector2(-42f, 46f), new Vector2(42f, 46f), new Vector2(42f, 4f), new Vector2(0f, -52f), new Vector2(-42f, 4f));
                c.Fill(Sdf.Round(shield, 5f), Color.White);
                c.Fill(Sdf.Round(Sdf.Polygon(new Vector2(-26f, 34f), new Vector2(26f, 34f), new Vector2(26f, 6f), new Vector2(0f, -32f), new Vector2(-26f, 6f)), 3f), Grey(0.72f));
                break;
            }
            case PickupKind.MegaJump:
                c.Fill(Sdf.Round(Sdf.Polygon(new Vector2(0f, 56f), new Vector2(-38f, 14f), new Vector2(38f, 14f)), 3f), Color.White);
                c.Fill(Sdf.RoundedBox(new Vector2(0f, -6f), new Vector2(13f, 22f), 4f), Color.White);
                c.Fill(Sdf.RoundedBox(new Vector2(0f, -46f), new Vector2(44f, 7f), 6f), Color.White);
                break;
            case PickupKind.Projectiles:
                c.Fill(Sdf.Circle(Vector2.Zero, 13f), Color.White);
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    c.Fill(Sdf.Capsule(dir * 30f, dir * 46f, 7f), Color.White);
                }
                break;
        }
    }
}
