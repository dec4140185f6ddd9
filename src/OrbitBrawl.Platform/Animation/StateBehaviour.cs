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
