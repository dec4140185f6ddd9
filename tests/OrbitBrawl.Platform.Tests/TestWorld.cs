using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Tests;

/// <summary>An engine on a hand-stepped clock with its log captured: the usual fixture of these tests.</summary>
internal sealed class TestWorld
{
    public readonly ManualClock Clock = new();
    public readonly MemorySink LogLines = new();
    public readonly Engine Engine;

    public TestWorld(int seed = 0)
    {
        var log = new DebugLog();
        log.AddSink(LogLines);
        Engine = new Engine(new EngineOptions { Clock = Clock, Log = log, Seed = seed });
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public TestWorld WithScene(Action<Engine> build, string name = "Test")
    {
        Engine.Scenes.Register(name, build);
        Assert.True(Engine.LoadSceneNow(name));
        return this;
    }

    public void Frame(double dt = 0.02)
    {
        Clock.Advance(dt);
        Engine.RunFrame();
    }

    public void Frames(int count, double dt = 0.02)
    {
        for (int i = 0; i < count; i++) Frame(dt);
    }

    public IEnumerable<string> Errors => LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}

/// <summary>
/// A shared list of what happened. A plain class, not scene data, so copies of a recorder write into
/// the same journal rather than a copy of it.
/// </summary>
internal sealed class Journal : List<string>
{
}

/// <summary>Writes every lifecycle call it gets into a shared journal as "name.Call".</summary>
internal class Recorder : Behaviour
{
    public Journal journal = new();

    private void Note(string call) => journal.Add(Name + "." + call);

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnPhysicsStep() => Note("Physics");
    protected internal override void OnUpdate() => Note("Update");
    protected internal override void OnLateUpdate() => Note("Late");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnDestroy() => Note("Destroy");
}
