using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// The escape panel of an arena: while it is open the game time scale is 0 and the cars stand still,
/// whatever else asks for time meanwhile (a first key press, a tutorial tap); what they asked for is
/// the scale the game resumes at. Resuming with Escape (or the pad's Back) closes the panel once the
/// key is let go, as a panel gone while Escape is still held would open again at once.
/// </summary>
internal sealed class PausePanel : Behaviour
{
    private float resumeScale = 1f;
    private bool resuming;

    /// <summary>The time scale the game goes back to on resume.</summary>
    public float ResumeScale => resumeScale;

    protected override void OnCreate()
    {
        resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    protected override void OnUpdate()
    {
        if (resuming && !Engine.Input.EscapeHeld) Close();
    }

    protected override void OnLateUpdate()
    {
        if (resuming) return;
        if (Time.TimeScale != 0f) resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Back to the game: at once, or when Escape is let go if it is held.</summary>
    public void Resume()
    {
        if (resuming) return;
        resuming = true;
        if (!Engine.Input.EscapeHeld) Close();
    }

    private void Close()
    {
        if (SceneObject.IsDestroyPending) return;
        Time.TimeScale = resumeScale;
        Destroy(SceneObject);
    }
}
