using OrbitBrawl.Platform.Animation;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>A renderer with one tint over everything it draws (alpha too), which animations can drive.</summary>
public abstract class TintedRenderer : Renderer, IColorTarget
{
    public Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The tint's alpha, for fades and blinks.</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color.WithAlpha(value);
    }
}
