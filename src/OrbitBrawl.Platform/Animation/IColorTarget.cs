using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Animation;

/// <summary>Something whose opacity an animation can drive: an interface group, an image, a label, a sprite.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity 0..1; setting it keeps the colour's other components.</summary>
    float Alpha { get; set; }
}

/// <summary>Something whose whole colour an animation can drive (its alpha included).</summary>
public interface IColorTarget : IAlphaTarget
{
    Color Color { get; set; }
}
