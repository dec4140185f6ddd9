using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Replays;

/// <summary>
/// The end panel's "WATCH REPLAY": plays the match just ended again in the window (<see cref="MatchRecorder.TryWatchLast"/>),
/// which comes back to this panel as it stood. A replay that cannot play (none kept, too long, gone another
/// way) says so in <see cref="note"/>, on the panel the people are looking at; so does a match the replays
/// folder could not take, which can still be watched from memory.
/// </summary>
internal sealed class WatchReplayButton : Behaviour
{
    public const string Caption = "WATCH REPLAY";
    public const string NoRecorderMessage = "Matches are recorded in the game window only";

    /// <summary>The line under the buttons that tells why a replay could not play; empty otherwise.</summary>
    public Label? note;

    private bool toldNotSaved;

    // A match the archive could not write can still be watched now: the panel says it is not kept.
    protected override void OnUpdate()
    {
        if (toldNotSaved || note == null || Engine.GetService<MatchRecorder>() is not { LastNotSaved: true, Recording: false, Playing: null }) return;
        toldNotSaved = true;
        if (note.text.Length == 0) note.text = MatchRecorder.NotSavedMessage;
    }

    public void Watch()
    {
        if (Engine.GetService<MatchRecorder>() is not { } recorder)
        {
            Say(NoRecorderMessage);
            return;
        }
        var engine = Engine;
        if (recorder.TryWatchLast(message => Tell(engine, message), out string refused)) return;
        if (refused.Length > 0) Say(refused);
    }

    // The panel the playback comes back to is the replayed match's own, perhaps not open yet: its buttons
    // (one on each end panel) show the message.
    private static void Tell(Engine engine, string? message)
    {
        if (message == null) return;
        var buttons = new List<WatchReplayButton>();
        engine.FindAllInMemory(buttons);
        foreach (var button in buttons)
            if (button.IsAlive && button.note != null) button.note.text = message;
        engine.Log.Info("WATCH REPLAY: " + message);
    }

    private void Say(string message)
    {
        if (note != null) note.text = message;
        Log.Info("WATCH REPLAY: " + message);
    }
}
