using System.Globalization;
using System.Text;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;

namespace OrbitBrawl.Benchmarks.Faults;

/// <summary>What a fault run came to, summed over every host it watched.</summary>
internal sealed class FaultFigures
{
    // A few of the first failures, to say what went wrong.
    private const int KeptFailures = 5;

    public long Frames;
    public int Exceptions;
    public int ErrorLines;
    public int LongestFreezeFrames;
    public int UnendedMatches;
    public long HeapGrowthBytes;
    public int Matches;
    public int LiveObjectsMin = int.MaxValue;
    public int LiveObjectsMax;
    public readonly List<string> Failures = new();

    public void Fail(string what)
    {
        if (Failures.Count < KeptFailures) Failures.Add(what);
    }

    public void CountLiveObjects(int count)
    {
        LiveObjectsMin = Math.Min(LiveObjectsMin, count);
        LiveObjectsMax = Math.Max(LiveObjectsMax, count);
    }

    /// <summary>The figures as "name: value" lines; with <paramref name="soak"/>, the match count and the live objects too.</summary>
    public string Describe(bool soak)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(inv, $"frames: {Frames}\n");
        text.Append(inv, $"exceptions: {Exceptions}\n");
        text.Append(inv, $"error-lines: {ErrorLines}\n");
        text.Append(inv, $"longest-freeze-frames: {LongestFreezeFrames}\n");
        text.Append(inv, $"unended-matches: {UnendedMatches}\n");
        text.Append(inv, $"heap-growth-bytes: {HeapGrowthBytes}\n");
        if (soak)
        {
            text.Append(inv, $"matches: {Matches}\n");
            text.Append(inv, $"live-objects-min: {(LiveObjectsMin == int.MaxValue ? 0 : LiveObjectsMin)}\n");
            text.Append(inv, $"live-objects-max: {LiveObjectsMax}\n");
        }
        foreach (string failure in Failures) text.Append("failure: ").Append(failure).Append('\n');
        return text.ToString();
    }
}

/// <summary>
/// Runs one headless host a frame at a time and writes down what goes wrong: exceptions (out of the
/// frame, or caught and logged by the engine), error lines, the longest stretch of frames in which game
/// time stood still although nothing had paused it, and matches that cannot end: a match still running
/// with at most one car in play and no countdown that could end it, or one running past
/// <see cref="MaxMatchSeconds"/> of game time.
/// </summary>
internal sealed class FaultWatch : ILogSink
{
    /// <summary>Longer than any match could sensibly take; one running past it counts as unended.</summary>
    public const double MaxMatchSeconds = 3600;

    // A match with nothing left to end it is given this long (game time) before it counts, for the frame
    // or two in which a death's end test is still to come.
    private const double StuckGraceSeconds = 2;

    private readonly HeadlessHost host;
    private readonly FaultFigures figures;
    private int freeze;
    private GameManager? match;
    private double matchStart;
    private double stuckSince = -1;
    private bool matchCounted;
    private bool matchFlagged;

    public FaultWatch(HeadlessHost host, FaultFigures figures)
    {
        this.host = host;
        this.figures = figures;
        host.Engine.Log.AddSink(this);
    }

    /// <summary>Called at every match's end, with the match.</summary>
    public Action<GameManager>? MatchEnded { get; init; }

    public void Write(in LogLine line)
    {
        if (line.Level != LogLevel.Error) return;
        figures.ErrorLines++;
        if (line.Text.StartsWith("Exception in", StringComparison.Ordinal)) figures.Exceptions++;
        figures.Fail(FirstLine(line.Text));
    }

    /// <summary>Runs one frame and looks at it.</summary>
    public void Step()
    {
        var time = host.Engine.Time;
        double before = host.GameTime;
        try
        {
            host.Step();
        }
        catch (Exception e)
        {
            figures.Exceptions++;
            figures.Fail("out of the frame: " + FirstLine(e.ToString()));
        }
        figures.Frames++;
        // Not paused when game time was to move on, real time passed, and still game time stood still.
        freeze = time.FrameTimeScale > 0f && time.UnscaledDeltaTime > 0f && host.GameTime == before ? freeze + 1 : 0;
        figures.LongestFreezeFrames = Math.Max(figures.LongestFreezeFrames, freeze);
        WatchMatch();
    }

    private void WatchMatch()
    {
        var game = GameManager.Instance;
        if (game is not { IsAlive: true } || !game.SceneObject.ActiveInHierarchy)
        {
            match = null;
            return;
        }
        double now = host.GameTime;
        if (!ReferenceEquals(game, match))
        {
            match = game;
            matchStart = now;
            stuckSince = -1;
            matchCounted = matchFlagged = false;
        }
        if (game.GameEnded)
        {
            if (!matchCounted)
            {
                matchCounted = true;
                figures.Matches++;
                MatchEnded?.Invoke(game);
            }
            return;
        }
        if (matchFlagged) return;
        if (now - matchStart > MaxMatchSeconds)
        {
            Flag("ran " + MaxMatchSeconds + " s of game time without ending");
            return;
        }
        var scores = ScoreManager.Instance;
        var roster = PlayerCountManager.Instance;
        bool stuck = scores is { IsAlive: true } && roster is { IsAlive: true } && roster.GetTotalPlayerCount() > 1
            && scores.PlayerCount > 0 && scores.CarsInPlay(out _) <= 1 && game.LastCarTimeLeft == null;
        if (!stuck)
        {
            stuckSince = -1;
            return;
        }
        if (stuckSince < 0) stuckSince = now;
        else if (now - stuckSince > StuckGraceSeconds) Flag("one car or none left and nothing to end it");
    }

    private void Flag(string why)
    {
        matchFlagged = true;
        figures.UnendedMatches++;
        figures.Fail("match in " + host.ActiveSceneName + " at " + host.GameTime.ToString("0.##", CultureInfo.InvariantCulture) + " s: " + why);
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end].TrimEnd('\r');
    }
}
