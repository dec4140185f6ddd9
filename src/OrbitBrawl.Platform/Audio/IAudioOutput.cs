namespace OrbitBrawl.Platform.Audio;

/// <summary>Makes the next stretch of sound: stereo float samples, interleaved left, right, in -1..1.</summary>
public interface IAudioRenderer
{
    void Render(Span<float> interleavedStereo);

    /// <summary>
    /// Moves playback on by <paramref name="frames"/> output frames as <see cref="Render"/> would (to within rounding),
    /// without making the samples: for an output nobody hears.
    /// </summary>
    void Advance(long frames);
}

/// <summary>
/// Where the mixed sound goes. The engine's audio system calls <see cref="Pump"/> once a frame on the main
/// thread; the output asks the renderer for as many samples as its device has room for. A silent output
/// advances the renderer by as many frames as real time has covered since the last pump, so playback
/// positions move on exactly as they would with a device, and nothing is mixed.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>For the log: "OpenAL", "silent", …</summary>
    string Name { get; }

    bool IsSilent { get; }

    int SampleRate { get; }

    void Pump(IAudioRenderer renderer);
}
