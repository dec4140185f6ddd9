/*
 * Converts hand-picked floats to 16-bit samples and compares each byte pair with its expected
 * value.
 */
using OrbitBrawl.Audio;

namespace OrbitBrawl.Desktop.Tests.Audio;

public class MonoGameAudioOutputTests
{
    [Fact]
    public void Float_samples_become_clamped_little_endian_16_bit()
    {
        float[] samples = [0f, 1f, -1f, 0.5f, -0.5f, 3f, -3f, float.NaN, float.PositiveInfinity];
        // Full scale is 32767 both ways; 0.5 gives 16383.5, rounded to 16384; NaN becomes silence.
        short[] expected = [0, 32767, -32767, 16384, -16384, 32767, -32767, 0, 32767];
        var bytes = new byte[samples.Length * 2];
        MonoGameAudioOutput.ToPcm16(samples, bytes);
        for (int i = 0; i < samples.Length; i++)
            Assert.Equal(expected[i], BitConverter.ToInt16(bytes, i * 2));
    }
}
