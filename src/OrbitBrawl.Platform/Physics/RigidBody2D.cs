using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace OrbitBrawl.Platform.Physics;

/// <summary>
/// Makes its object move under 2D physics, carrying the colliders on it and below it. Its mass is exactly
/// <see cref="mass"/>, however large its colliders are. Its pose is read from the transform before each
/// step when code moved the transform, and written back to the transform after each step.
/// Angles are in degrees, angular velocity in degrees per second.
/// </summary>
public sealed class RigidBody2D : Behaviour
{
    public RigidBodyType2D bodyType = RigidBodyType2D.Dynamic;

    public float mass = 1f;

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float gravityScale = 1f;

    public bool freezeRotation;

    /// <summary>Share of the velocity lost per second: each step scales it by 1 − dt·damping.</summary>
    public float linearDamping;

    public float angularDamping;

    [SceneSet] private bool simulated = true;

    // Run-time state.
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 pendingForce;
    private bool hasMoveTarget;
    private Vector2 moveTarget;
    private bool restoreVelocity;
    private AVector2 velocityBeforeMove;
    private float appliedMass = float.NaN;
    private RigidBodyType2D appliedType;
    private Vector3 syncedScale;
    private int syncedVersion;
    private AVector2 writtenPosition;
    private float writtenAngle;
    private Vector2 seenPosition;
    // The transform's rotation when body and transform last agreed, and its z angle: the angle is carried
    // from step to step and worked out again only when the rotation is no longer that one.
    private Quaternion seenRotation;
    private float seenAngle;
    internal int ListIndex = -1;
    internal bool IsRegistered;
    internal bool MassDirty;
    internal Body? AetherBody;
    internal readonly List<Collider2D> Colliders = new();

    /// <summary>Off: the body takes no part in the simulation or in contacts; its velocity is kept as set.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            if (AetherBody != null) Engine.Physics.SetSimulated(this, value);
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => AetherBody != null ? PhysicsMath.ToNumerics(AetherBody.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (AetherBody != null) AetherBody.LinearVelocity = PhysicsMath.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => AetherBody != null ? AetherBody.AngularVelocity * (180f / MathF.PI) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (AetherBody != null) AetherBody.AngularVelocity = value * (MathF.PI / 180f);
        }
    }

    /// <summary>Where the body is in the world; setting it moves the body and its transform at once.</summary>
    public Vector2 Position
    {
        get => AetherBody != null ? PhysicsMath.ToNumerics(AetherBody.Position) : PhysicsMath.XY(Transform.Position);
        set
        {
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(value, z);
            if (AetherBody != null) PushPose();
        }
    }

    /// <summary>Turn about z in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => (AetherBody != null ? AetherBody.Rotation : PhysicsMath.ZAngle(Transform.Rotation)) * (180f / MathF.PI);
        set
        {
            PhysicsMath.SetZAngle(Transform, value * (MathF.PI / 180f));
            if (AetherBody != null) PushPose();
        }
    }

    /// <summary>A push spread over the next step: the velocity changes by force ÷ mass × step time.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    /// <summary>A kick: the velocity changes by impulse ÷ mass now.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (bodyType != RigidBodyType2D.Dynamic) return;
        Velocity += impulse / EffectiveMass;
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step. A kinematic body sweeps there (so it
    /// meets what is in its way) and keeps its own velocity afterwards; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        hasMoveTarget = true;
        moveTarget = position;
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    private float EffectiveMass => mass > 0f && float.IsFinite(mass) ? mass : 1f;

    private static BodyType ToAether(RigidBodyType2D type) => type == RigidBodyType2D.Kinematic ? BodyType.Kinematic : BodyType.Dynamic;

    internal void CreateAetherBody(World world)
    {
        var t = Transform;
        var body = world.CreateBody(PhysicsMath.ToAether(PhysicsMath.XY(t.Position)), PhysicsMath.ZAngle(t.Rotation), ToAether(bodyType));
        body.Tag = this;
        // Sleeping bodies skip contact updates; an arcade scene is small enough to keep everything awake.
        body.SleepingAllowed = false;
        // Continuous collision allocates in Aether on every sweep; arcade bodies are slow next to their size.
        body.IgnoreCCD = true;
        body.FixedRotation = freezeRotation;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.LinearVelocity = PhysicsMath.ToAether(velocity);
        body.AngularVelocity = angularVelocity * (MathF.PI / 180f);
        body.Enabled = simulated;
        AetherBody = body;
        appliedType = bodyType;
        appliedMass = float.NaN;
        MassDirty = true;
        syncedScale = t.LossyScale;
        syncedVersion = PhysicsMath.ChainVersion(t);
        writtenPosition = body.Position;
        writtenAngle = body.Rotation;
        seenPosition = PhysicsMath.XY(t.Position);
        seenRotation = t.Rotation;
        seenAngle = PhysicsMath.ZAngle(seenRotation);
    }

    /// <summary>The z angle of <paramref name="rotation"/>, carried over when it is the rotation last seen.</summary>
    private float AngleOf(Quaternion rotation)
    {
        if (!PhysicsMath.SameBits(rotation, seenRotation))
        {
            seenRotation = rotation;
            seenAngle = PhysicsMath.ZAngle(rotation);
        }
        return seenAngle;
    }

    /// <summary>Keeps the velocity for a later enable and lets go of the Aether body.</summary>
    internal Body? ReleaseAetherBody()
    {
        var body = AetherBody;
        if (body != null)
        {
            velocity = PhysicsMath.ToNumerics(body.LinearVelocity);
            angularVelocity = body.AngularVelocity * (180f / MathF.PI);
        }
        AetherBody = null;
        pendingForce = Vector2.Zero;
        hasMoveTarget = false;
        return body;
    }

    /// <summary>Settings and transform changes since the last step reach the Aether body. True if its scale changed.</summary>
    internal bool SyncToAether()
    {
        var body = AetherBody!;
        if (bodyType != appliedType)
        {
            appliedType = bodyType;
            body.BodyType = ToAether(bodyType);
            MassDirty = true;
        }
        if (body.FixedRotation != freezeRotation)
        {
            body.FixedRotation = freezeRotation;
            MassDirty = true;
        }
        if (mass != appliedMass) MassDirty = true;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;

        var t = Transform;
        int version = PhysicsMath.ChainVersion(t);
        if (version == syncedVersion) return false;
        syncedVersion = version;
        PushPose();
        var scale = t.LossyScale;
        if (scale == syncedScale) return false;
        syncedScale = scale;
        return true;
    }

    /// <summary>Exact mass whatever the collider areas: solid fixtures share it by area, triggers weigh nothing.</summary>
    internal void ApplyMass()
    {
        MassDirty = false;
        appliedMass = mass;
        var body = AetherBody!;
        float area = 0f;
        foreach (var c in Colliders)
        {
            if (c.BuiltTrigger) continue;
            foreach (var f in c.Fixtures) area += f.Shape.MassData.Area;
        }
        float m = EffectiveMass;
        if (area > 0f)
        {
            float density = m / area;
            foreach (var c in Colliders)
            {
                if (c.BuiltTrigger) continue;
                foreach (var f in c.Fixtures) f.Shape.Density = density;
            }
        }
        body.ResetMassData();
        if (body.BodyType == BodyType.Dynamic) body.Mass = m;
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var body = AetherBody!;
        if (!body.Enabled)
        {
            pendingForce = Vector2.Zero;
            hasMoveTarget = false;
            return;
        }
        if (hasMoveTarget)
        {
            hasMoveTarget = false;
            var target = PhysicsMath.ToAether(moveTarget);
            if (body.BodyType == BodyType.Kinematic)
            {
                velocityBeforeMove = body.LinearVelocity;
                body.LinearVelocity = (target - body.Position) * (1f / dt);
                restoreVelocity = true;
            }
            else
            {
                body.SetTransform(ref target, body.Rotation);
            }
        }
        if (body.BodyType == BodyType.Dynamic)
        {
            if (gravityScale != 0f) body.LinearVelocity += PhysicsMath.ToAether(gravity * (gravityScale * dt));
            if (pendingForce != Vector2.Zero) body.ApplyForce(PhysicsMath.ToAether(pendingForce));
        }
        pendingForce = Vector2.Zero;
    }

    /// <summary>The step's result goes to the transform: position in the plane and the turn about z.</summary>
    internal void AfterStep()
    {
        var body = AetherBody!;
        if (!body.Enabled) return;
        if (restoreVelocity)
        {
            restoreVelocity = false;
            body.LinearVelocity = velocityBeforeMove;
        }
        var t = Transform;
        var p = body.Position;
        if (p != writtenPosition)
        {
            writtenPosition = p;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        }
        float angle = body.Rotation;
        if (angle != writtenAngle)
        {
            writtenAngle = angle;
            var current = t.Rotation;
            PhysicsMath.SetZAngle(t, angle, current, AngleOf(current));
        }
        // A top-level transform holds what was written as it is; one under a parent goes through its chain.
        seenPosition = t.Parent == null ? new Vector2(p.X, p.Y) : PhysicsMath.XY(t.Position);
        AngleOf(t.Rotation);
        syncedVersion = PhysicsMath.ChainVersion(t);
    }

    /// <summary>
    /// Places the Aether body where the transform says, if the transform moved since the two last agreed;
    /// what did not change keeps the body's own exact value.
    /// </summary>
    private void PushPose()
    {
        var body = AetherBody!;
        var t = Transform;
        var position = PhysicsMath.XY(t.Position);
        float lastAngle = seenAngle;
        float angle = AngleOf(t.Rotation);
        syncedVersion = PhysicsMath.ChainVersion(t);
        bool moved = position != seenPosition, turned = angle != lastAngle;
        if (!moved && !turned) return;
        var p = moved ? PhysicsMath.ToAether(position) : body.Position;
        float a = turned ? angle : body.Rotation;
        body.SetTransform(ref p, a);
        seenPosition = position;
        writtenPosition = p;
        writtenAngle = a;
    }
}
