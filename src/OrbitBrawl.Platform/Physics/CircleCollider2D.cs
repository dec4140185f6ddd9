using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace OrbitBrawl.Platform.Physics;

/// <summary>A circle; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private float builtRadius;

    internal override void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        float r = radius * frame.RadiusScale;
        if (!(r > 0f)) return;
        shapes.Add(new CircleShape(r, density) { Position = PhysicsMath.ToAether(frame.Apply(Vector2.Zero)) });
    }

    internal override bool ShapeChanged() => radius != builtRadius;

    internal override void MarkShapeBuilt() => builtRadius = radius;
}
