using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The spark burst of a kill: glowing dots thrown out all round at once, shrinking and fading as they slow.</summary>
internal static class Burst
{
    /// <summary>
    /// One tenth of a second of emission, each spark living 0.35 s to <paramref name="lifetimeMax"/>, from
    /// <paramref name="size"/> down to a speck, fading from <paramref name="color"/> (white when null) to nothing.
    /// </summary>
    public static ParticleSystem Sparks(GameSprites sprites, int count, float lifetimeMax, float speedMin, float speedMax, float size, float drag,
        Color? color = null, bool destroyWhenDone = false) => new()
    {
        burstCount = count,
        duration = 0.1f,
        startLifetimeMin = 0.35f,
        startLifetimeMax = lifetimeMax,
        startSpeedMin = speedMin,
        startSpeedMax = speedMax,
        startSize = size,
        endSize = 0.05f,
        startColor = color ?? Color.White,
        endColor = Color.White.WithAlpha(0f),
        drag = drag,
        sprite = sprites.ParticleDot,
        blend = BlendMode.Additive,
        sortingLayerName = SortingLayers.Effects,
        destroyWhenDone = destroyWhenDone,
    };
}
