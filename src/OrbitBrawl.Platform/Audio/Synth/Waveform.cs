namespace OrbitBrawl.Platform.Audio.Synth;

/// <summary>The shapes an oscillator makes.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; its duty cycle is the share of each period spent high (0.5 = square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Seeded white noise; with a frequency it holds each value for one period (grittier, pitched).</summary>
    Noise,
}
