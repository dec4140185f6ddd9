namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// Makes the samples of a pending clip (<see cref="AudioClip.Pending"/>) front to back: it is called with
/// consecutive stretches starting at frame 0, one call at a time, usually on a background thread, so it
/// must not touch the scene.
/// </summary>
public interface IClipGenerator
{
    /// <summary>Writes frames <paramref name="firstFrame"/> onwards into <paramref name="interleaved"/> (the clip's channel count, interleaved).</summary>
    void Generate(Span<float> interleaved, int firstFrame);
}
