using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Audio;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Audio;

/// <summary>
/// Sound through MonoGame's streaming voice (OpenAL underneath): 48 kHz stereo 16-bit, kept
/// <see cref="QueuedBuffers"/> buffers of <see cref="BufferSeconds"/> ahead. Each pump tops the queue up
/// on the main thread, so the mixer is never called from another thread. Byte buffers are reused.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    public const int Rate = 48_000;
    public const int QueuedBuffers = 3;
    public const double BufferSeconds = 0.02;

    private const int BufferFrames = (int)(Rate * BufferSeconds);

    private readonly DynamicSoundEffectInstance voice;
    private readonly float[] mix = new float[BufferFrames * 2];
    // One more than can be queued, so the one being filled is never one OpenAL is still reading.
    private readonly byte[][] bytes = new byte[QueuedBuffers + 1][];
    private int nextBuffer;
    private bool disposed;

    private MonoGameAudioOutput()
    {
        voice = new DynamicSoundEffectInstance(Rate, AudioChannels.Stereo);
        for (int i = 0; i < bytes.Length; i++) bytes[i] = new byte[BufferFrames * 2 * sizeof(short)];
    }

    /// <summary>
    /// The device output, or, when there is no device (no hardware, no OpenAL library, anything else that
    /// throws), a silent output on <paramref name="clock"/> after one log line.
    /// </summary>
    public static IAudioOutput CreateOutput(DebugLog log, IClock clock)
    {
        try
        {
            return new MonoGameAudioOutput();
        }
        catch (Exception e)
        {
            log.Info("No sound device; the game runs silent (" + e.GetType().Name + ": " + e.Message + ")");
            return new SilentAudioOutput(clock, Rate);
        }
    }

    public string Name => "OpenAL";

    public bool IsSilent => false;

    public int SampleRate => Rate;

    public void Pump(IAudioRenderer renderer)
    {
        if (disposed) return;
        // Without a running Game nobody else lets MonoGame collect the buffers OpenAL has finished.
        FrameworkDispatcher.Update();
        while (voice.PendingBufferCount < QueuedBuffers)
        {
            renderer.Render(mix);
            byte[] target = bytes[nextBuffer];
            nextBuffer = (nextBuffer + 1) % bytes.Length;
            ToPcm16(mix, target);
            voice.SubmitBuffer(target, 0, target.Length);
        }
        if (voice.State != SoundState.Playing) voice.Play();
    }

    /// <summary>Float in -1..1 to little-endian signed 16-bit, clamped.</summary>
    public static void ToPcm16(ReadOnlySpan<float> source, Span<byte> target)
    {
        for (int i = 0; i < source.Length; i++)
        {
            float s = source[i];
            int v = float.IsNaN(s) ? 0 : (int)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            target[i * 2] = (byte)v;
            target[i * 2 + 1] = (byte)(v >> 8);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        voice.Stop();
        voice.Dispose();
    }
}
