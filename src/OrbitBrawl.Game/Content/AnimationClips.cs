using System.Numerics;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Animation;

namespace OrbitBrawl.Game.Content;

/// <summary>
/// The game's animations and the controllers that play them. Each method builds a new controller; build
/// each kind once and share it between the animators that use it (the controller is shared data).
/// </summary>
internal static class AnimationClips
{
    /// <summary>The parameter panels, score labels and announcement labels open on.</summary>
    public const string IsOpen = "isOpen";
    public const string IsFading = "isFading";
    public const string FadeOut = "fadeOut";

    /// <summary>The child of a panel that holds what it shows; the panel's own object stays active so its animator runs.</summary>
    public const string PanelContent = "Content";

    /// <summary>How far a panel slides, in reference pixels (y down: it rises into place).</summary>
    public const float PanelSlide = 80f;

    /// <summary>
    /// A panel that opens while "isOpen" is true: it rises into place, fades in and grows with a small
    /// overshoot; closing sinks, fades and shrinks, then switches the content child off. The panel object
    /// carries the animator (with <c>unscaledTime</c> on for panels that open over a frozen game), a
    /// CanvasGroup for the fade and a UiRect, and its visible parts sit under a child named
    /// <paramref name="contentPath"/>. States: Closed (first), Opening, Closing.
    /// </summary>
    public static AnimatorController Panel(string contentPath = PanelContent)
    {
        var closed = new AnimationClip("PanelClosed")
            .SetActive(contentPath, false)
            .Alpha("", 0f, 0f, 0f)
            .Offset("", new Vector2(0f, PanelSlide), new Vector2(0f, PanelSlide), 0f);
        var opening = new AnimationClip("PanelOpen")
            .SetActive(contentPath, true)
            .Offset("", null, Vector2.Zero, 0.35f, Ease.OutCubic)
            .Alpha("", null, 1f, 0.25f, Ease.OutQuad)
            .Scale("", 0.9f, 1f, 0.35f, Ease.OutBack);
        var closing = new AnimationClip("PanelClose")
            .Offset("", null, new Vector2(0f, PanelSlide), 0.25f, Ease.InCubic)
            .Alpha("", null, 0f, 0.25f, Ease.InQuad)
            .Scale("", null, 0.9f, 0.25f, Ease.InQuad);

        var c = new AnimatorController("Panel").AddBool(IsOpen);
        c.AddState("Closed", closed);
        c.AddState("Opening", opening);
        c.AddState("Closing", closing);
        return c
            .AddTransition("Closed", "Opening", IsOpen, true)
            .AddTransition("Opening", "Closing", IsOpen, false)
            .AddTransition("Closing", "Opening", IsOpen, true)
            .AddExitTransition("Closing", "Closed");
    }

    /// <summary>
    /// A score or announcement label that pops each time "isOpen" is set: a quick scale punch that settles
    /// back to 1. Entering the pop clears "isOpen" (a second score during a pop starts it again), so the
    /// code only ever sets it to true. States: Idle (first), Pop.
    /// </summary>
    public static AnimatorController ScorePop()
    {
        var idle = new AnimationClip("LabelIdle");
        var pop = new AnimationClip("LabelPop")
            .Keys("", AnimatedProperty.Scale,
                new Keyframe(0f, new Vector4(1f, 1f, 1f, 0f)),
                new Keyframe(0.08f, new Vector4(1.35f, 1.35f, 1f, 0f), Ease.OutQuad),
                new Keyframe(0.3f, new Vector4(1f, 1f, 1f, 0f), Ease.OutBack));

        var c = new AnimatorController("ScorePop").AddBool(IsOpen);
        c.AddState("Idle", idle);
        c.AddState("Pop", pop).With(new SetValueFalse { parameterName = IsOpen });
        return c
            .AddAnyStateTransition("Pop", IsOpen, true)
            .AddExitTransition("Pop", "Idle");
    }

    /// <summary>
    /// An indicator that blinks while "isFading" is true (the last second of a power-up) and is steady
    /// otherwise. States: Steady (first), Blink (a loop of four blinks a second).
    /// </summary>
    public static AnimatorController IndicatorBlink()
    {
        var steady = new AnimationClip("IndicatorSteady").Alpha("", null, 1f, 0.05f);
        var blink = new AnimationClip("IndicatorBlink", loop: true)
            .Keys("", AnimatedProperty.Alpha,
                new Keyframe(0f, new Vector4(1f, 0f, 0f, 0f)),
                new Keyframe(0.1f, new Vector4(0.15f, 0f, 0f, 0f), Ease.InQuad),
                new Keyframe(0.25f, new Vector4(1f, 0f, 0f, 0f), Ease.OutQuad));

        var c = new AnimatorController("IndicatorBlink").AddBool(IsFading);
        c.AddState("Steady", steady);
        c.AddState("Blink", blink);
        return c
            .AddTransition("Steady", "Blink", IsFading, true)
            .AddTransition("Blink", "Steady", IsFading, false);
    }

    /// <summary>
    /// Fades an object out once "fadeOut" is set, over <paramref name="seconds"/>, then switches off the
    /// object at <paramref name="deactivatePath"/> ("" is the animator's own object, which ends the
    /// animation there). States: Visible (first), FadingOut.
    /// </summary>
    public static AnimatorController FadeOutThenHide(float seconds = 1.5f, string deactivatePath = "")
    {
        var visible = new AnimationClip("Visible");
        var fading = new AnimationClip("FadeOut")
            .Alpha("", null, 0f, seconds, Ease.InOutQuad)
            .SetActive(deactivatePath, false, seconds);

        var c = new AnimatorController("FadeOut").AddBool(FadeOut);
        c.AddState("Visible", visible);
        c.AddState("FadingOut", fading);
        return c.AddTransition("Visible", "FadingOut", FadeOut, true);
    }

    /// <summary>
    /// An announcement that shows once each time "isOpen" is set and fades away: it punches in, rises a
    /// little, holds, then fades, while a flash on the child <paramref name="flashPath"/> bursts and dies
    /// away. Entering the show clears "isOpen", so the code only ever sets it. States: Hidden (first), Show.
    /// </summary>
    public static AnimatorController Announcement(string flashPath = "Flash")
    {
        var hidden = new AnimationClip("AnnouncementHidden").Alpha("", null, 0f, 0f).Alpha(flashPath, null, 0f, 0f);
        var show = new AnimationClip("AnnouncementShow")
            .Keys("", AnimatedProperty.Alpha,
                new Keyframe(0f, new Vector4(0f, 0f, 0f, 0f)),
                new Keyframe(0.06f, new Vector4(1f, 0f, 0f, 0f)),
                new Keyframe(1.0f, new Vector4(1f, 0f, 0f, 0f)),
                new Keyframe(1.4f, new Vector4(0f, 0f, 0f, 0f), Ease.InQuad))
            .Keys("", AnimatedProperty.Scale,
                new Keyframe(0f, new Vector4(0.5f, 0.5f, 1f, 0f)),
                new Keyframe(0.12f, new Vector4(1.3f, 1.3f, 1f, 0f), Ease.OutQuad),
                new Keyframe(0.35f, new Vector4(1f, 1f, 1f, 0f), Ease.OutBack))
            .Offset("", Vector2.Zero, new Vector2(0f, 1.6f), 1.4f, Ease.OutCubic)
            .Keys(flashPath, AnimatedProperty.Alpha,
                new Keyframe(0f, new Vector4(0.9f, 0f, 0f, 0f)),
                new Keyframe(0.35f, new Vector4(0f, 0f, 0f, 0f), Ease.OutQuad))
            .Scale(flashPath, 0.4f, 1.6f, 0.35f, Ease.OutQuad);

        var c = new AnimatorController("Announcement").AddBool(IsOpen);
        c.AddState("Hidden", hidden);
        c.AddState("Show", show).With(new SetValueFalse { parameterName = IsOpen });
        return c
            .AddAnyStateTransition("Show", IsOpen, true)
            .AddExitTransition("Show", "Hidden");
    }
}
