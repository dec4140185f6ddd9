using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The look every arena shares: faint stars far behind, and the glowing planet the cars bounce on.</summary>
public static class ArenaDressing
{
    /// <summary>The planet's core colour.</summary>
    public static readonly Color PlanetCore = new(0.36f, 0.42f, 0.98f);

    /// <summary>Faint dots placed from the run's seed inside <paramref name="radius"/>, so the dark is not flat.</summary>
    public static SceneObject Starfield(Engine engine, GameSprites sprites, float radius, int count)
    {
        var field = engine.CreateObject("Starfield");
        for (int i = 0; i < count; i++)
        {
            var star = engine.CreateObject("Star", field);
            var p = engine.Random.InsideUnitCircle() * radius;
            star.Transform.Position = new Vector3(p.X, p.Y, 0f);
            float size = engine.Random.Range(0.04f, 0.12f) * radius / 24f;
            star.Transform.LocalScale = new Vector3(size, size, 1f);
            var r = star.AddBehaviour<SpriteRenderer>();
            r.sprite = sprites.Circle;
            r.color = new Color(0.7f, 0.78f, 1f, engine.Random.Range(0.15f, 0.5f));
            r.sortingLayerName = SortingLayers.Background;
            r.sortingOrder = -10;
        }
        return field;
    }

    /// <summary>
    /// The centre, tagged "Center": a planet of <paramref name="radius"/> world units with a halo and a
    /// slowly turning ring. With <paramref name="solid"/> it carries a circle collider of that radius.
    /// </summary>
    public static SceneObject Centre(Engine engine, GameSprites sprites, float radius, bool solid)
    {
        float d = radius * 2f;
        var centre = engine.CreateObject("Centre");
        centre.Tag = "Center";
        if (solid) centre.AddBehaviour<CircleCollider2D>().radius = radius;

        var halo = engine.CreateObject("Halo", centre);
        halo.Transform.LocalScale = new Vector3(d * 0.95f, d * 0.95f, 1f);
        var haloSprite = halo.AddBehaviour<SpriteRenderer>();
        haloSprite.sprite = sprites.Glow;
        haloSprite.color = new Color(0.35f, 0.4f, 1f, 0.9f);
        haloSprite.blend = BlendMode.Additive;
        haloSprite.sortingLayerName = SortingLayers.Background;
        halo.AddBehaviour<Spin>().degreesPerSecond = 0f;

        var planet = engine.CreateObject("Planet", centre);
        planet.Transform.LocalScale = new Vector3(d, d, 1f);
        var planetSprite = planet.AddBehaviour<SpriteRenderer>();
        planetSprite.sprite = sprites.Circle;
        planetSprite.color = PlanetCore;

        // Light from the upper left: a soft sheen on the planet, so it reads as a ball, not a disc.
        var sheen = engine.CreateObject("Sheen", centre);
        sheen.Transform.LocalPosition = new Vector3(-radius * 0.32f, radius * 0.32f, 0f);
        sheen.Transform.LocalScale = new Vector3(radius * 0.62f, radius * 0.62f, 1f);
        var sheenSprite = sheen.AddBehaviour<SpriteRenderer>();
        sheenSprite.sprite = sprites.Glow;
        sheenSprite.color = new Color(0.75f, 0.85f, 1f, 0.32f);
        sheenSprite.blend = BlendMode.Additive;
        sheenSprite.sortingOrder = 1;

        var ring = engine.CreateObject("Orbit Ring", centre);
        ring.Transform.LocalScale = new Vector3(d * 1.17f, d * 1.17f, 1f);
        var ringSprite = ring.AddBehaviour<SpriteRenderer>();
        ringSprite.sprite = sprites.Ring;
        ringSprite.color = new Color(0.7f, 0.8f, 1f, 0.85f);
        var spin = ring.AddBehaviour<Spin>();
        spin.degreesPerSecond = 12f;
        spin.pulseAmount = 0.015f;
        return centre;
    }
}
