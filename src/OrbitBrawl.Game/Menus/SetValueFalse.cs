using OrbitBrawl.Platform.Animation;

namespace OrbitBrawl.Game.Menus;

/// <summary>Attached to an animation state: sets the named bool of the controller back to false each time the state is entered.</summary>
internal sealed class SetValueFalse : StateBehaviour
{
    public string parameterName = "";

    public override void OnStateEnter(Animator animator) => animator.SetBool(parameterName, false);
}
