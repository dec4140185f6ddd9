using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Services;

/// <summary>
/// Hands a service's answers to the game on the main thread, at the start of a later frame (the input
/// phase), never inside the call that asked: code that asks may rely on finishing its own step before
/// the answer comes. Answers posted in one frame come in the next, in the order they were posted; one
/// that throws is logged and the rest still come.
/// </summary>
public sealed class ServiceCallbacks : IFrameSystem
{
    private readonly Engine engine;
    private readonly List<(Action<bool> Done, bool Result, long Frame)> pending = new();
    private readonly List<(Action<bool> Done, bool Result, long Frame)> due = new();
    private long frame;

    private ServiceCallbacks(Engine engine) => this.engine = engine;

    /// <summary>The engine's queue, added to its frame on first use.</summary>
    public static ServiceCallbacks Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var queue = engine.GetService<ServiceCallbacks>();
        if (queue != null) return queue;
        queue = new ServiceCallbacks(engine);
        engine.RegisterService(queue);
        engine.AddSystem(queue);
        return queue;
    }

    /// <summary>Answers waiting for their frame.</summary>
    public int Pending => pending.Count;

    public void Post(Action<bool> done, bool result)
    {
        ArgumentNullException.ThrowIfNull(done);
        pending.Add((done, result, frame));
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Input) return;
        frame++;
        if (pending.Count == 0) return;
        // Take out what is due first: an answer may ask again, and that answer waits for the next frame.
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Frame < frame) due.Add(pending[i]);
        pending.RemoveAll(p => p.Frame < frame);
        foreach (var (done, result, _) in due)
        {
            try
            {
                done(result);
            }
            catch (Exception e)
            {
                engine.Log.Error("A game services answer failed: " + e);
            }
        }
        due.Clear();
    }
}
