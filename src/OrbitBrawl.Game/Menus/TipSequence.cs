using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Menus;

/// <summary>
/// What the tutorials share: a tip freezes the game (time scale 0, the scene's time manager told it is
/// paused), stays up for at least 1.5 seconds of real time, and then a tap (a pointer going down, a
/// touch beginning, or any key or pad button going down) returns the game to its normal time scale; the
/// tip goes 0.1 seconds of game time after that. Taps count only while a tip waits: a sequence stops
/// watching when it ends, so a later tap cannot undo a pause opened after it.
/// </summary>
internal abstract class TipSequence : Behaviour
{
    public const float TipMinimumSeconds = 1.5f;
    public const float TipExitSeconds = 0.1f;

    private bool waitingForInput;
    private bool wasAnyHeld = true;
    private TimeManager? myTimeManager;

    public bool WaitingForInput => waitingForInput;

    /// <summary>True when the run has nobody to dismiss a tip (<see cref="TutorialsOff"/>); the sequence's object is then switched off.</summary>
    protected bool SkipWithoutPlayers()
    {
        if (Engine.GetService<TutorialsOff>() == null) return false;
        SceneObject.SetActive(false);
        return true;
    }

    protected TimeManager? Clock => myTimeManager is { IsAlive: true } ? myTimeManager : myTimeManager = Engine.FindOfType<TimeManager>();

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        bool anyHeld = input.AnyHeld;
        bool keyWentDown = anyHeld && !wasAnyHeld;
        wasAnyHeld = anyHeld;
        if (!waitingForInput) return;
        if (input.PointerWentDown || keyWentDown) Clock?.GoToNormalScale();
        if (input.TouchCount > 0 && FirstTouchBegan(input)) Clock?.GoToNormalScale();
    }

    private static bool FirstTouchBegan(Platform.Input.InputState input)
    {
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].IsTouch) return pointers[i].Phase == Platform.Input.PointerPhase.Began;
        return false;
    }

    protected void Freeze()
    {
        if (Clock is { } clock) clock.PauseGame();
        else Time.TimeScale = 0f;
        waitingForInput = false;
    }

    /// <summary>Shows the tip (when there is one) and freezes; the sequence then waits <see cref="TipMinimumSeconds"/> of real time.</summary>
    protected Wait ShowTip(SceneObject? tip)
    {
        tip?.SetActive(true);
        Freeze();
        return Wait.RealSeconds(TipMinimumSeconds);
    }

    /// <summary>From now a tap lets the game run; the wait returned ends <see cref="TipExitSeconds"/> of game time after it.</summary>
    protected Wait AwaitTap()
    {
        waitingForInput = true;
        return Wait.Seconds(TipExitSeconds);
    }

    /// <summary>The sequence is over: taps no longer touch the time scale.</summary>
    protected void EndSequence() => waitingForInput = false;
}
