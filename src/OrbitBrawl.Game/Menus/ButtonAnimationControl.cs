using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>Sets "isOpen" on the animation of its own object, for event lists in scene data.</summary>
internal sealed class ButtonAnimationControl : Behaviour
{
    public void SetAnimatorIsOpen(bool value) => GetBehaviour<Animator>()?.SetBool(AnimationClips.IsOpen, value);
}
