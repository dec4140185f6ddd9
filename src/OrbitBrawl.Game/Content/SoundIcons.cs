using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The sound switches' pictures, white so a tint colours them: a speaker with two waves (sound on) or
/// struck through with a cross (off), and a pair of quavers (music on) or the same with a cross (off).
/// Built once per engine on the first <see cref="Get"/>.
/// </summary>
internal sealed class SoundIcons
{
    public const int Size = 96;

    private SoundIcons()
    {
        On = Make("sound on", Sdf.Union(Speaker(), Waves()));
        Off = Make("sound off", Sdf.Union(Speaker(), Cross()));
        MusicOn = Make("music on", Notes());
        MusicOff = Make("music off", Sdf.Union(Notes(), Cross()));
    }

    public Sprite On { get; }

    public Sprite Off { get; }

    public Sprite MusicOn { get; }

    public Sprite MusicOff { get; }

    public static SoundIcons Get(Engine engine)
    {
        var icons = engine.GetService<SoundIcons>();
        if (icons == null)
        {
            icons = new SoundIcons();
            engine.RegisterService(icons);
        }
        return icons;
    }

    // The box and the cone, to the left of the middle.
    private static DistanceField Speaker() => Sdf.Round(Sdf.Union(
        Sdf.RoundedBox(new Vector2(-28f, 0f), new Vector2(9f, 11f), 2f),
        Sdf.Polygon(new Vector2(-22f, 11f), new Vector2(-4f, 28f), new Vector2(-4f, -28f), new Vector2(-22f, -11f))), 1.5f);

    // Two arcs opening to the right.
    private static DistanceField Waves()
    {
        DistanceField right = p => 4f - p.X;
        DistanceField inner = Sdf.Intersect(Sdf.Outline(Sdf.Circle(new Vector2(-4f, 0f), 17f), 6f), Sdf.Intersect(right, Cone(0.75f)));
        DistanceField outer = Sdf.Intersect(Sdf.Outline(Sdf.Circle(new Vector2(-4f, 0f), 32f), 6f), Sdf.Intersect(right, Cone(0.8f)));
        return Sdf.Union(inner, outer);
    }

    // Inside a wedge of the given half-angle (radians) opening to the right from the cone's tip.
    private static DistanceField Cone(float halfAngle)
    {
        float s = MathF.Sin(halfAngle), c = MathF.Cos(halfAngle);
        return p => MathF.Abs(p.Y) * c - (p.X + 4f) * s;
    }

    // Two quavers joined by a beam, left of the middle so the cross fits beside them.
    private static DistanceField Notes() => Sdf.Union(
        Sdf.Union(Sdf.Circle(new Vector2(-30f, -20f), 9f), Sdf.Circle(new Vector2(-2f, -14f), 9f)),
        Sdf.Union(
            Sdf.Union(Sdf.Capsule(new Vector2(-22.5f, -20f), new Vector2(-22.5f, 24f), 2.8f), Sdf.Capsule(new Vector2(5.5f, -14f), new Vector2(5.5f, 30f), 2.8f)),
            Sdf.Capsule(new Vector2(-22.5f, 24f), new Vector2(5.5f, 30f), 5f)));

    private static DistanceField Cross() => Sdf.Union(
        Sdf.Capsule(new Vector2(12f, 14f), new Vector2(36f, -14f), 4.5f),
        Sdf.Capsule(new Vector2(12f, -14f), new Vector2(36f, 14f), 4.5f));

    private static Sprite Make(string name, DistanceField shape)
    {
        var canvas = new ShapeCanvas(Size, Size);
        canvas.Fill(shape, Color.White);
        return new Sprite(name, canvas.ToTexture(name), Size);
    }
}
