using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Holds an arena still until the first input, then runs it at the normal time scale; offers a pause and
/// a delayed resume to scene wiring. The time scale belongs to the run, so each arena sets it afresh when
/// it first runs.
/// </summary>
internal sealed class TimeManager : Behaviour
{
    public float startTimeScale;
    public float normalTimeScale = 1f;

    /// <summary>Rate of a gradual return, in scale units per real second (the return as called is immediate).</summary>
    public float scaleChangeSpeed = 1f;

    private bool isGoingToNormalScale;
    public bool normalTimeScaleOnInput = true;
    private bool hasMadeInput;
    private bool preparingToGoToNormalScale;

    protected override void OnStart() => Time.TimeScale = startTimeScale;

    protected override void OnUpdate()
    {
        if (!normalTimeScaleOnInput || hasMadeInput || !Engine.Input.AnyPlayHeld) return;
        hasMadeInput = true;
        GoToNormalScale();
    }

    public void GoToNormalScale()
    {
        if (isGoingToNormalScale) return;
        StartRoutine(GoToNormalScaleEnum());
        isGoingToNormalScale = true;
    }

    public void GoToNormalScaleAfterTime(float waitingTime)
    {
        if (preparingToGoToNormalScale) return;
        preparingToGoToNormalScale = true;
        StartRoutine(PrepareToGoToNormalScale(waitingTime));
    }

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        isGoingToNormalScale = false;
    }

    private IEnumerator<Wait> GoToNormalScaleEnum()
    {
        while (Time.TimeScale < normalTimeScale && isGoingToNormalScale)
        {
            Time.TimeScale += Time.UnscaledDeltaTime * scaleChangeSpeed;
            yield return Wait.EndOfFrame;
        }
        Time.TimeScale = normalTimeScale;
        preparingToGoToNormalScale = false;
        isGoingToNormalScale = false;
    }

    private IEnumerator<Wait> PrepareToGoToNormalScale(float waitingTime)
    {
        yield return Wait.RealSeconds(waitingTime);
        GoToNormalScale();
    }
}
