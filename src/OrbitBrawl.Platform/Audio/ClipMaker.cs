namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// Makes pending clips on one background thread of low priority, a stretch of <see cref="StretchSeconds"/>
/// of each queued clip in turn, so the beginnings of all of them are ready within moments and none waits
/// for the others to finish. Each stretch is published as soon as it is made. A generator that throws
/// leaves its clip silent from there on; the failure is handed to the main thread to log
/// (<see cref="TakeFailure"/>). The worker ends when the queue is empty and starts again for new work.
/// </summary>
public sealed class ClipMaker : IDisposable
{
    public const double StretchSeconds = 1.0;

    private readonly object gate = new();
    private readonly List<Job> jobs = new();
    private readonly Queue<string> failures = new();
    private int failureCount;
    private Thread? worker;
    private volatile bool disposed;

    /// <summary>Makes the whole clip now, on this thread.</summary>
    public static void MakeNow(AudioClip clip, IClipGenerator generator)
    {
        var job = new Job(clip, generator);
        while (!job.Step(int.MaxValue))
        {
        }
    }

    public void Queue(AudioClip clip, IClipGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(generator);
        if (disposed || clip.IsReady) return;
        lock (gate)
        {
            jobs.Add(new Job(clip, generator));
            if (worker != null) return;
            worker = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Clip maker" };
            worker.Start();
        }
    }

    /// <summary>Whether clips are still being made.</summary>
    public bool IsBusy
    {
        get
        {
            lock (gate) return worker != null;
        }
    }

    /// <summary>Blocks until every queued clip is made (tools and tests); false when the time ran out first.</summary>
    public bool WaitUntilDone(TimeSpan timeout)
    {
        Thread? running;
        lock (gate) running = worker;
        return running == null || running.Join(timeout);
    }

    /// <summary>The next failure to log, on the main thread; null when there is none.</summary>
    public string? TakeFailure()
    {
        // Asked every frame and nearly never true: a glance, not a lock.
        if (Volatile.Read(ref failureCount) == 0) return null;
        lock (gate)
        {
            if (failures.Count == 0) return null;
            failureCount--;
            return failures.Dequeue();
        }
    }

    public void Dispose() => disposed = true;

    private void Work()
    {
        int next = 0;
        while (!disposed)
        {
            Job job;
            lock (gate)
            {
                if (jobs.Count == 0)
                {
                    worker = null;
                    return;
                }
                next %= jobs.Count;
                job = jobs[next];
            }
            bool done;
            try
            {
                done = job.Step((int)(StretchSeconds * job.Clip.SampleRate));
            }
            catch (Exception e)
            {
                done = true;
                lock (gate)
                {
                    failureCount++;
                    failures.Enqueue("Clip " + job.Clip.Name + " could not be made past " + job.Clip.ReadyFrames + " frames; the rest stays silent (" + e.GetType().Name + ": " + e.Message + ")");
                }
            }
            lock (gate)
            {
                if (done) jobs.Remove(job);
                else next++;
            }
        }
        lock (gate) worker = null;
    }

    private sealed class Job(AudioClip clip, IClipGenerator generator)
    {
        public readonly AudioClip Clip = clip;
        private int made;

        /// <summary>Makes up to <paramref name="maxFrames"/> more frames; true once the clip is complete.</summary>
        public bool Step(int maxFrames)
        {
            int total = Clip.Samples;
            if (made >= total) return true;
            int frames = Math.Min(maxFrames, total - made);
            float[] target = Clip.RenderTarget();
            int channels = Clip.Channels;
            generator.Generate(target.AsSpan(made * channels, frames * channels), made);
            made += frames;
            Clip.Publish(made);
            return made >= total;
        }
    }
}
