using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// A 2D collision shape on a scene object; solid or a trigger. It moves with the nearest
/// <see cref="RigidBody2D"/> on its object or above it; with none it is static and follows its own transform.
/// Its shape takes the object's world scale and its place relative to the body. Disabling it (or its object)
/// takes it out of every contact; switching it on again reports fresh enters for whatever it overlaps.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Overlaps are reported through <see cref="Behaviour.OnTrigger"/>; a trigger never pushes anything.</summary>
    public bool isTrigger;

    /// <summary>Where the shape sits in the object's own space (before its scale).</summary>
    public Vector2 offset;

    public float friction = 0.4f;

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float bounciness;

    // Run-time state kept by the physics world.
    internal int Id;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal bool IsRegistered;
    internal bool NeedsBuild;
    internal RigidBody2D? Body;
    internal Body? OwnBody;
    internal readonly List<Fixture> Fixtures = new();
    internal ShapeFrame BuiltFrame;
    internal bool BuiltTrigger;
    internal float BuiltFriction;
    internal float BuiltBounciness;
    internal int SyncedVersion;
    internal int QueryStamp;

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public RigidBody2D? AttachedBody
    {
        get
        {
            if (IsRegistered) Engine.Physics.Sync();
            return IsRegistered ? Body : SceneObject.GetBehaviourInParent<RigidBody2D>();
        }
    }

    /// <summary>The world box around the shape; a point at the object when the collider is off or empty.</summary>
    public Bounds2D Bounds => Engine.Physics.BoundsOf(this);

    /// <summary>The Aether body carrying the fixtures.</summary>
    internal Body? CarrierBody => Body != null ? Body.AetherBody : OwnBody;

    /// <summary>Adds the shapes in the carrier body's frame. <paramref name="density"/> is 0 for triggers.</summary>
    internal abstract void CreateShapes(in ShapeFrame frame, float density, List<Shape> shapes);

    /// <summary>True when the shape's own settings differ from those of the last build.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Notes the shape's settings as built.</summary>
    internal abstract void MarkShapeBuilt();

    /// <summary>Applies a change that needs no new fixtures; true if something moved.</summary>
    internal virtual bool UpdateInPlace() => false;

    /// <summary>
    /// Fits the built fixtures to a new frame (the object scaled, or moved on its body) without making new
    /// ones, when the shape allows it; false when the fixtures must be built again.
    /// </summary>
    internal virtual bool TryRefit(in ShapeFrame frame) => false;
}
