using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>In the single-player game only, sets "fadeOut" on the animator of its object 30 seconds of game time after it first runs.</summary>
internal sealed class CenterCircle : Behaviour
{
    public const float FadeDelay = 30f;

    protected override void OnStart()
    {
        if (PlayerCountManager.Instance?.GetTotalPlayerCount() == 1) Invoke(nameof(FadeOut), FadeDelay);
    }

    public void FadeOut() => GetBehaviour<Animator>()?.SetBool(AnimationClips.FadeOut, true);
}
