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

    // A circle that grows, shrinks or shifts keeps its fixture: an object fading in or out by its scale
    // would otherwise make a new one every frame.
    internal override bool TryRefit(in ShapeFrame frame)
    {
        float r = radius * frame.RadiusScale;
        if (!(r > 0f) || Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = r;
        circle.Position = PhysicsMath.ToAether(frame.Apply(Vector2.Zero));
        return true;
    }

    internal override void MarkShapeBuilt() => builtRadius = radius;
}
