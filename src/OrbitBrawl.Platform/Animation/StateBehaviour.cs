namespace OrbitBrawl.Platform.Animation;

/// <summary>
/// Code attached to an animator state, told when an animator enters or leaves it. State behaviours belong
/// to the controller, which many animators share, so they keep no per-animator state: whatever they need
/// comes from the animator passed in.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator) { }

    public virtual void OnStateExit(Animator animator) { }
}

/// <summary>Sets a bool parameter back to false each time its state is entered (a one-shot trigger).</summary>
public sealed class ClearBoolOnEnter : StateBehaviour
{
    public ClearBoolOnEnter(string parameterName) => ParameterName = parameterName;

    public string ParameterName { get; }

    public override void OnStateEnter(Animator animator) => animator.SetBool(ParameterName, false);
}
