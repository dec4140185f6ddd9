using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The arenas' small pictures in the level menu, drawn in code from each arena's look: its sky, its glowing
/// centre, the orbit the cars fly and a few cars.
/// </summary>
internal static class LevelThumbnails
{
    public const int ThumbnailWidth = 320;
    public const int ThumbnailHeight = 200;

    private static readonly Dictionary<string, Sprite> thumbnails = new();

    /// <summary>The picture of one arena, drawn in code at the size it is shown, once per run.</summary>
    public static Sprite Thumbnail(ArenaLevel level)
    {
        lock (thumbnails)
        {
            if (!thumbnails.TryGetValue(level.Name, out var sprite)) thumbnails[level.Name] = sprite = Draw(level);
            return sprite;
        }
    }

    private static Sprite Draw(ArenaLevel level)
    {
        var c = new ShapeCanvas(ThumbnailWidth, ThumbnailHeight);
        var look = level.Look;
        c.Fill(Sdf.RoundedBox(Vector2.Zero, new Vector2(ThumbnailWidth / 2f, ThumbnailHeight / 2f), 0f), look.Background);
        // Stars from a fixed seed: every run draws the same picture.
        var random = new Random(level.Title.Length * 7919 + level.Name.Length);
        for (int i = 0; i < 28; i++)
        {
            var at = new Vector2(random.Next(-ThumbnailWidth / 2, ThumbnailWidth / 2), random.Next(-ThumbnailHeight / 2, ThumbnailHeight / 2));
            c.Fill(Sdf.Circle(at, 0.8f + (float)random.NextDouble()), new Color(0.7f, 0.78f, 1f, 0.25f + 0.35f * (float)random.NextDouble()));
        }
        const float planet = 34f, orbit = 74f;
        c.Glow(Sdf.Circle(Vector2.Zero, planet), 30f, look.Halo.WithAlpha(0.8f));
        c.Fill(Sdf.Outline(Sdf.Circle(Vector2.Zero, orbit), 1.5f), Color.White.WithAlpha(0.18f));
        c.Fill(Sdf.Circle(Vector2.Zero, planet), look.PlanetCore);
        c.Fill(Sdf.Circle(new Vector2(-10f, 10f), planet * 0.45f), Color.Lerp(look.PlanetCore, Color.White, 0.25f).WithAlpha(0.5f));
        for (int i = 0; i < 4; i++)
        {
            float a = 0.6f + i * 1.55f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (orbit + (i % 2 == 0 ? 0f : 14f));
            c.Fill(Sdf.Circle(at, 8f), Color.White);
            c.Fill(Sdf.Circle(at, 6f), PlayerPalette.Factory[i]);
        }
        return new Sprite("Thumbnail " + level.Name, c.ToTexture("Thumbnail " + level.Name), 100f);
    }
}
