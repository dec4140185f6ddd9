using OrbitBrawl.Game.Cars;
using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The look every arena shares: faint stars far behind, and the glowing planet the cars bounce on.</summary>
internal static class ArenaDressing
{
    /// <summary>The planet's core colour.</summary>
    public static readonly Color PlanetCore = ArenaLook.Night.PlanetCore;

    /// <summary>Faint dots placed from the run's seed inside <paramref name="radius"/>, so the dark is not flat.</summary>
    internal static SceneObject Starfield(Engine engine, GameSprites sprites, float radius, int count)
    {
        var field = engine.CreateObject("Starfield");
        for (int i = 0; i < count; i++)
        {
            field.Child("Star", star =>
            {
                var p = engine.Random.InsideUnitCircle() * radius;
                star.Transform.Position = new Vector3(p.X, p.Y, 0f);
                float size = engine.Random.Range(0.04f, 0.12f) * radius / 24f;
                star.Transform.LocalScale = new Vector3(size, size, 1f);
                star.Add(new SpriteRenderer
                {
                    sprite = sprites.Circle,
                    color = new Color(0.7f, 0.78f, 1f, engine.Random.Range(0.15f, 0.5f)),
                    sortingLayerName = SortingLayers.Background,
                    sortingOrder = -10,
                });
            });
        }
        return field;
    }

    /// <summary>
    /// The centre, tagged <see cref="ArenaTags.Center"/>: a planet of <paramref name="radius"/> world units
    /// with a halo and a slowly turning ring. With <paramref name="solid"/> it carries a circle collider of
    /// that radius.
    /// </summary>
    internal static SceneObject Centre(Engine engine, GameSprites sprites, float radius, bool solid, ArenaLook? look = null)
    {
        look ??= ArenaLook.Night;
        float d = radius * 2f;
        var centre = engine.CreateObject("Centre");
        centre.Tag = ArenaTags.Center;
        if (solid) centre.Add(new CircleCollider2D { radius = radius });

        centre.Child("Halo", halo =>
        {
            halo.Transform.LocalScale = new Vector3(d * 0.95f, d * 0.95f, 1f);
            halo.Add(new SpriteRenderer { sprite = sprites.Glow, color = look.Halo, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Background });
            halo.Add(new Spin { degreesPerSecond = 0f });
        });
        centre.Child("Planet", planet =>
        {
            planet.Transform.LocalScale = new Vector3(d, d, 1f);
            planet.Add(new SpriteRenderer { sprite = sprites.Circle, color = look.PlanetCore });
        });
        // Light from the upper left: a soft sheen on the planet, so it reads as a ball, not a disc.
        centre.Child("Sheen", new Vector3(-radius * 0.32f, radius * 0.32f, 0f), sheen =>
        {
            sheen.Transform.LocalScale = new Vector3(radius * 0.62f, radius * 0.62f, 1f);
            sheen.Add(new SpriteRenderer { sprite = sprites.Glow, color = new Color(0.75f, 0.85f, 1f, 0.32f), blend = BlendMode.Additive, sortingOrder = 1 });
        });
        centre.Child("Orbit Ring", ring =>
        {
            ring.Transform.LocalScale = new Vector3(d * 1.17f, d * 1.17f, 1f);
            ring.Add(new SpriteRenderer { sprite = sprites.Ring, color = look.OrbitRing });
            ring.Add(new Spin { degreesPerSecond = 12f, pulseAmount = 0.015f });
        });
        return centre;
    }

    /// <summary>
    /// The arena's night: a soft glow that lifts the dark round the centre, and faint rings where the cars
    /// fly (their start radius, and halfway in).
    /// </summary>
    internal static SceneObject Backdrop(Engine engine, GameSprites sprites, ArenaLook look)
    {
        var backdrop = engine.CreateObject("Backdrop");
        backdrop.Child("Gradient", g =>
        {
            g.Transform.LocalScale = new Vector3(24f, 24f, 1f);
            g.Add(new SpriteRenderer { sprite = sprites.Glow, color = look.Gradient, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Background, sortingOrder = -20 });
        });
        foreach (float radius in new[] { PlayerMovement.StartRadius, (PlayerMovement.StartRadius + ArenaTuning.CentreRadius) * 0.5f + 0.5f })
        {
            backdrop.Child("Flight Ring", ring =>
            {
                var line = ring.Add(new LineRenderer
                {
                    startWidth = 0.07f, endWidth = 0.07f, startColor = look.FlightRing, endColor = look.FlightRing,
                    sortingLayerName = SortingLayers.Background, sortingOrder = -5,
                });
                const int points = 97;
                var circle = new Vector3[points];
                for (int i = 0; i < points; i++)
                {
                    float a = i * MathF.Tau / (points - 1);
                    circle[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
                }
                line.SetPositions(circle);
            });
        }
        return backdrop;
    }
}
