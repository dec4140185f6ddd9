using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Physics;

/// <summary>A 2D collision shape on a scene object; solid or a trigger.</summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;
}
