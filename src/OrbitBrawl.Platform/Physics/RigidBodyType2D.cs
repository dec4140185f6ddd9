namespace OrbitBrawl.Platform.Physics;

/// <summary>How a body moves: pushed around by forces and contacts, or only by its own velocity and code.</summary>
public enum RigidBodyType2D
{
    Dynamic,
    Kinematic,
}
