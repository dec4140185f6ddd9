using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>An arena as the level menu shows it: its scene, its name and the colours of its small picture.</summary>
internal sealed record ArenaLevel(string Scene, string Title, Color Sky, Color Planet, Color Halo);

/// <summary>
/// The arenas a match can be played in, in the level menu's order (the level manager's list follows it),
/// and their drawn thumbnails: the arena's sky, its glowing centre, the orbit the cars fly and a few cars.
/// </summary>
internal static class ArenaLevels
{
    public static readonly ArenaLevel[] All =
    [
        new(ArenaScene.Name, "BLUE GIANT", GameHost.Background, ArenaDressing.PlanetCore, new Color(0.35f, 0.4f, 1f)),
    ];

    /// <summary>The scene the single-player game is played in.</summary>
    public static string SinglePlayer => ArenaScene.Name;

    public const int ThumbnailWidth = 320;
    public const int ThumbnailHeight = 200;

    public static string[] SceneNames() => Array.ConvertAll(All, l => l.Scene);

    private static readonly Dictionary<string, Sprite> thumbnails = new();

    /// <summary>The picture of one arena, drawn in code at the size it is shown, once per run.</summary>
    public static Sprite Thumbnail(ArenaLevel level)
    {
        lock (thumbnails)
        {
            if (!thumbnails.TryGetValue(level.Scene, out var sprite)) thumbnails[level.Scene] = sprite = Draw(level);
            return sprite;
        }
    }

    private static Sprite Draw(ArenaLevel level)
    {
        var c = new ShapeCanvas(ThumbnailWidth, ThumbnailHeight);
        c.Fill(Sdf.RoundedBox(Vector2.Zero, new Vector2(ThumbnailWidth / 2f, ThumbnailHeight / 2f), 0f), level.Sky);
        // Stars from a fixed seed: every run draws the same picture.
        var random = new Random(level.Title.Length * 7919 + level.Scene.Length);
        for (int i = 0; i < 28; i++)
        {
            var at = new Vector2(random.Next(-ThumbnailWidth / 2, ThumbnailWidth / 2), random.Next(-ThumbnailHeight / 2, ThumbnailHeight / 2));
            c.Fill(Sdf.Circle(at, 0.8f + (float)random.NextDouble()), new Color(0.7f, 0.78f, 1f, 0.25f + 0.35f * (float)random.NextDouble()));
        }
        const float planet = 34f, orbit = 74f;
        c.Glow(Sdf.Circle(Vector2.Zero, planet), 30f, level.Halo.WithAlpha(0.8f));
        c.Fill(Sdf.Outline(Sdf.Circle(Vector2.Zero, orbit), 1.5f), Color.White.WithAlpha(0.18f));
        c.Fill(Sdf.Circle(Vector2.Zero, planet), level.Planet);
        c.Fill(Sdf.Circle(new Vector2(-10f, 10f), planet * 0.45f), Color.Lerp(level.Planet, Color.White, 0.25f).WithAlpha(0.5f));
        for (int i = 0; i < 4; i++)
        {
            float a = 0.6f + i * 1.55f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (orbit + (i % 2 == 0 ? 0f : 14f));
            c.Fill(Sdf.Circle(at, 8f), Color.White);
            c.Fill(Sdf.Circle(at, 6f), PlayerPalette.Factory[i]);
        }
        return new Sprite("Thumbnail " + level.Scene, c.ToTexture("Thumbnail " + level.Scene), 100f);
    }
}
