using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>Circles its object round <see cref="objectToOrbit"/> at <see cref="speed"/> degrees a second, counter-clockwise, without turning it.</summary>
internal sealed class OrbitAroundObject : Behaviour
{
    public SceneObject? objectToOrbit;
    private Quaternion initialRotation;
    public float speed = 15f;

    protected override void OnStart() => initialRotation = Transform.Rotation;

    protected override void OnUpdate()
    {
        if (objectToOrbit is not { IsAlive: true }) return;
        Transform.RotateAround(objectToOrbit.Transform.Position, Vector3.UnitZ, speed * Time.DeltaTime);
        Transform.Rotation = initialRotation;
    }
}
