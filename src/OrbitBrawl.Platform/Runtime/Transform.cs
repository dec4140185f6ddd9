using System.Numerics;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>
/// Where a scene object is: a position, a rotation and a scale relative to its parent, and its place in
/// the hierarchy. World values are derived from the chain of parents: world point = parent's world
/// transform of (local position + local rotation · (local scale ⊙ point)). Rotations are quaternions;
/// Euler angles are in degrees and apply about z, then x, then y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // Quaternion.Inverse(localRotation), kept until the rotation changes: moving world points and
    // rotations into this transform's space (a child placed in world terms, a camera's view) reads it often.
    private Quaternion inverseLocalRotation = Quaternion.Identity;
    private bool inverseKnown = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal List<Transform> ChildList => children;

    /// <summary>Counts every change of any local value; the physics bridge uses it to spot moved objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            inverseKnown = false;
            Version++;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SceneObject.InLayout && value != localScale) SceneObject.Engine.TouchLayout(SceneObject);
            localScale = value;
            Version++;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Parent.InverseRotation * value;
    }

    /// <summary>Quaternion.Inverse(<see cref="Rotation"/>), from the kept inverse when this is a top object.</summary>
    private Quaternion InverseRotation => Parent == null ? InverseLocalRotation : Quaternion.Inverse(Rotation);

    private Quaternion InverseLocalRotation
    {
        get
        {
            if (!inverseKnown)
            {
                inverseLocalRotation = Quaternion.Inverse(localRotation);
                inverseKnown = true;
            }
            return inverseLocalRotation;
        }
    }

    /// <summary>The world scale, ignoring any skew a rotated parent with uneven scale would add.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 EulerAngles
    {
        get => ToEulerDegrees(Rotation);
        set => Rotation = FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEulerDegrees(localRotation);
        set => LocalRotation = FromEulerDegrees(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = localPosition + Vector3.Transform(localScale * local, localRotation);
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point, in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        return SafeDivide(Vector3.Transform(p - localPosition, InverseLocalRotation), localScale);
    }

    /// <summary>A world direction turned into local space (scale ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseRotation);

    /// <summary>A local direction turned into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the object about <paramref name="point"/> by <paramref name="degrees"/> round a world axis.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the object in place by Euler angles in degrees, about its own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = FromEulerDegrees(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the top of the scene) as its last child.
    /// With <paramref name="keepWorldPose"/> it stays where it is on screen.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent != null)
        {
            if (parent.SceneObject.IsTemplate != SceneObject.IsTemplate)
                throw new InvalidOperationException("A template and a live object cannot be parent and child: " + SceneObject.Name + " under " + parent.SceneObject.Name);
            for (var p = parent; p != null; p = p.Parent)
                if (p == this) throw new InvalidOperationException(SceneObject.Name + " cannot become a child of its own descendant " + parent.SceneObject.Name);
        }
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        SceneObject.Engine.Reparent(SceneObject, parent?.SceneObject, () =>
        {
            Parent?.children.Remove(this);
            Parent = parent;
            parent?.children.Add(this);
        });

        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = SafeDivide(worldScale, parentScale);
        }
        Version++;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void AttachInitial(Transform? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
    }

    public static Quaternion FromEulerDegrees(Vector3 degrees)
    {
        const float toRadians = MathF.PI / 180f;
        // A turn about z alone, the usual one in a flat arena: the x and y turns by +0 are the identity to
        // the bit, and so is their product, so only the z turn is worked out (none at all for a z of +0,
        // a spin standing still). The product with the identity stays, as it settles the signs of zero
        // parts exactly as the full product does.
        if (IsPlusZero(degrees.X) && IsPlusZero(degrees.Y))
        {
            if (IsPlusZero(degrees.Z)) return Quaternion.Identity;
            return Quaternion.Normalize(Quaternion.Identity * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians));
        }
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * toRadians);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * toRadians);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * toRadians);
        // z first, then x, then y.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), for the z-then-x-then-y order.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // For R = Ry·Rx·Rz (column vectors), the element linking z to y is −sin x. System.Numerics
        // matrices are row-major for row vectors, so R's element (row 2, col 3) is m.M32.
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis; put it all in y.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        const float toDegrees = 180f / MathF.PI;
        return new Vector3(Wrap(x * toDegrees), Wrap(y * toDegrees), Wrap(z * toDegrees));
    }

    private static bool IsPlusZero(float value) => BitConverter.SingleToInt32Bits(value) == 0;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f) degrees += 360f;
        return degrees >= 359.9999f ? 0f : degrees;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
