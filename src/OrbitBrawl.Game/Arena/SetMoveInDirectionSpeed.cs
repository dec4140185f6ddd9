using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// When it first runs, sets the speed of every <see cref="MoveInDirection"/> there is (inactive objects and
/// templates too) whose object is tagged <see cref="objectTag"/>, so later copies move at it as well.
/// </summary>
internal sealed class SetMoveInDirectionSpeed : Behaviour
{
    public float newSpeed = 14f;
    public string objectTag = "Player";

    protected override void OnStart()
    {
        var all = new List<MoveInDirection>();
        Engine.FindAllInMemory(all);
        foreach (var mover in all)
            if (mover.SceneObject.CompareTag(objectTag)) mover.speed = newSpeed;
    }
}
