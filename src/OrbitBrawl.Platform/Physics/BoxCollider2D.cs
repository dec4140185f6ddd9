using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>A rectangle centred on the object (plus offset).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public NVector2 size = NVector2.One;

    private NVector2 builtSize;

    internal override void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (!(size.X > 0f && size.Y > 0f)) return;
        var corners = new Vertices(4) { default, default, default, default };
        if (!PlaceCorners(frame, corners)) return;
        shapes.Add(new PolygonShape(corners, density));
    }

    internal override bool ShapeChanged() => size != builtSize;

    // A box that is stretched or moved on its body keeps its fixture: a border fitted to a zooming view is
    // resized on most steps, and a new fixture each time would allocate.
    private Vertices? refitCorners;

    internal override bool TryRefit(in ShapeFrame frame)
    {
        if (!(size.X > 0f && size.Y > 0f) || Fixtures.Count != 1 || Fixtures[0].Shape is not PolygonShape polygon || polygon.Vertices.Count != 4) return false;
        var corners = refitCorners ??= new Vertices(4) { default, default, default, default };
        if (!PlaceCorners(frame, corners)) return false;
        if (TryStretchInPlace(polygon, corners)) return true;
        polygon.Vertices = corners;
        return true;
    }

    /// <summary>Writes the box's four corners in the frame into <paramref name="corners"/>; false when they enclose no area.</summary>
    private bool PlaceCorners(in ShapeFrame frame, Vertices corners)
    {
        var h = size * 0.5f;
        corners[0] = PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, -h.Y)));
        corners[1] = PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, -h.Y)));
        corners[2] = PhysicsMath.ToAether(frame.Apply(new NVector2(h.X, h.Y)));
        corners[3] = PhysicsMath.ToAether(frame.Apply(new NVector2(-h.X, h.Y)));
        return MathF.Abs(corners.GetArea()) >= 1e-8f;
    }

    /// <summary>
    /// A box stretched along its own axes keeps its edges' directions, so its corners can be moved where they
    /// stand; only the convex hull a new set of corners goes through allocates. Not for a body with mass,
    /// whose mass data would go stale.
    /// </summary>
    private bool TryStretchInPlace(PolygonShape polygon, Vertices corners)
    {
        if (Body is { } body && body.bodyType == RigidBodyType2D.Dynamic) return false;
        var current = polygon.Vertices;
        var normals = polygon.Normals;
        // The shape may start its corners anywhere: find the turn of the new corners whose edges run along the
        // old ones, each the same way round against its normal as the old edge is.
        for (int k = 0; k < 4; k++)
            if (RunsAlong(current, normals, corners, k))
            {
                for (int i = 0; i < 4; i++) current[i] = corners[(i + k) % 4];
                return true;
            }
        return false;
    }

    private static bool RunsAlong(Vertices current, Vertices normals, Vertices corners, int k)
    {
        for (int i = 0; i < 4; i++)
        {
            var edge = corners[(i + k + 1) % 4] - corners[(i + k) % 4];
            var old = current[(i + 1) % 4] - current[i];
            var n = normals[i];
            if (MathF.Abs(edge.X * n.X + edge.Y * n.Y) > 1e-5f * edge.Length()) return false;
            if (MathF.Sign(edge.X * n.Y - edge.Y * n.X) != MathF.Sign(old.X * n.Y - old.Y * n.X)) return false;
        }
        return true;
    }

    internal override void MarkShapeBuilt() => builtSize = size;
}
