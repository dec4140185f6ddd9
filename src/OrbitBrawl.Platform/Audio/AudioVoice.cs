namespace OrbitBrawl.Platform.Audio;

/// <summary>
/// One clip playing: where it is and how loud. A source has one main voice and a few one-shot voices.
/// Positions are in clip frames, in double so long music keeps sample accuracy.
/// </summary>
internal struct AudioVoice
{
    public AudioClip? Clip;
    public double Position;
    public bool Active;
    public bool Loop;
    /// <summary>The pitch a one-shot started with; the main voice follows its source's pitch instead.</summary>
    public float Pitch;
    public float VolumeScale;
    public long StartOrder;
    public GainRamp Gain;

    /// <summary>
    /// Moves the position on by <paramref name="frames"/> output frames at once, as <see cref="MixInto"/>
    /// would sample by sample (to within rounding): a voice that runs past its end stops, or wraps when it
    /// loops.
    /// </summary>
    public void Advance(long frames, float pitch, float gain, int outputRate)
    {
        Gain.Set(gain);
        if (pitch <= 0f || frames <= 0) return;
        var clip = Clip!;
        int length = clip.Samples;
        double pos = Position + (double)clip.SampleRate / outputRate * pitch * frames;
        if (pos < length)
        {
            Position = pos;
        }
        else if (Loop)
        {
            Position = pos % length;
        }
        else
        {
            Active = false;
            Position = 0;
        }
    }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of this voice to <paramref name="mix"/> (stereo,
    /// interleaved), resampling by linear interpolation, and moves the position on. A voice that plays
    /// past its end without looping goes inactive. Frames of a pending clip not made yet sound as silence.
    /// </summary>
    public void MixInto(float[] mix, int frames, float pitch, float gain, int outputRate, int rampFrames)
    {
        var clip = Clip!;
        if (pitch <= 0f)
        {
            // A stopped tape: nothing sounds and nothing moves.
            Gain.Aim(gain, rampFrames);
            return;
        }
        Gain.Aim(gain, rampFrames);
        int length = clip.Samples;
        int ready = clip.ReadyFrames;
        float[] data = clip.RawData;
        double step = (double)clip.SampleRate / outputRate * pitch;
        double pos = Position;
        bool stereo = clip.Channels == 2;

        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            int nextIndex = index + 1;
            if (nextIndex >= length) nextIndex = Loop ? 0 : -1;
            bool hasThis = index < ready;
            bool hasNext = nextIndex >= 0 && nextIndex < ready;
            float g = Gain.Next();
            if (stereo)
            {
                float l0 = hasThis ? data[index * 2] : 0f, r0 = hasThis ? data[index * 2 + 1] : 0f;
                float l1 = hasNext ? data[nextIndex * 2] : 0f, r1 = hasNext ? data[nextIndex * 2 + 1] : 0f;
                mix[i * 2] += (l0 + (l1 - l0) * frac) * g;
                mix[i * 2 + 1] += (r0 + (r1 - r0) * frac) * g;
            }
            else
            {
                float s0 = hasThis ? data[index] : 0f;
                float s1 = hasNext ? data[nextIndex] : 0f;
                float v = (s0 + (s1 - s0) * frac) * g;
                mix[i * 2] += v;
                mix[i * 2 + 1] += v;
            }

            pos += step;
            if (pos >= length)
            {
                if (Loop)
                {
                    pos %= length;
                }
                else
                {
                    Active = false;
                    Position = 0;
                    return;
                }
            }
        }
        Position = pos;
    }
}
