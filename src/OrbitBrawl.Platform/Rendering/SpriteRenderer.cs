using System.Numerics;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Draws a sprite at its object's world position, turn about z and scale: the sprite's world size times
/// the scale, placed by the sprite's pivot, tinted by <see cref="color"/> (alpha too). Flips mirror it
/// about the pivot. Nothing is drawn without a sprite or at alpha 0.
/// </summary>
public sealed class SpriteRenderer : TintedRenderer
{
    public Sprite? sprite;
    public bool flipX;
    public bool flipY;
    public BlendMode blend = BlendMode.Alpha;

    protected internal override void Draw(RenderContext context)
    {
        var s = sprite;
        if (s == null || color.A <= 0f) return;
        var pose = Pose2D.Of(Transform);
        var size = s.WorldSize;
        var lo = -s.Pivot * size;
        var hi = lo + size;
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        if (flipX)
        {
            (lo.X, hi.X) = (-hi.X, -lo.X);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (flipY)
        {
            (lo.Y, hi.Y) = (-hi.Y, -lo.Y);
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
        float reach = MathF.Max(MathF.Max(lo.Length(), hi.Length()), MathF.Max(new Vector2(lo.X, hi.Y).Length(), new Vector2(hi.X, lo.Y).Length()));
        if (!context.MayBeSeen(pose.Position, reach * MathF.Max(MathF.Abs(pose.Scale.X), MathF.Abs(pose.Scale.Y)))) return;
        context.Frame.AddQuad(s.Texture, blend,
            pose.Apply(lo), pose.Apply(new Vector2(hi.X, lo.Y)), pose.Apply(hi), pose.Apply(new Vector2(lo.X, hi.Y)),
            uvMin, uvMax, color);
    }
}
