/*
 * Tests of the mixer's volume parameters and of how groups pass their sound up to Master. Apart
 * from the pure decibel and parameter checks, they play constant-valued clips and read samples of
 * the mix, so an expected level is just clip value times gains. Since a gain change glides, a test
 * sets the parameter, renders frames to let it settle, and only then reads the level.
 */
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Diagnostics;

namespace OrbitBrawl.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), with two limits: -80 dB and below is true silence, and anything above
    /// 20 dB counts as 20, so 35 gives 10. Four decimals still separate -79.9 dB (0.0001) from 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(1f, 1.12202f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(35f, 10f)]
    public void Decibels_map_to_gain(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Fact]
    public void Parameters_are_held_in_decibels_and_clamped_at_the_top()
    {
        var mixer = new AudioMixer(new DebugLog());
        Assert.True(mixer.SetFloat("MusicVolume", -12.5f));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-12.5f, db);
        // A value over the top is accepted, not refused: the call returns true and 20 is what gets
        // stored.
        Assert.True(mixer.SetFloat("EffectsVolume", 40f));
        mixer.GetFloat("EffectsVolume", out db);
        Assert.Equal(20f, db);
    }

    [Fact]
    public void Muting_music_leaves_effects_and_the_master_scales_both()
    {
        var f = new AudioFixture();
        f.PlayMusicAndEffects(0.2f, 0.1f, 1.0);
        Assert.Equal(0.3f, f.Render(10)[0], 5);

        f.Audio.Mixer.SetFloat("MusicVolume", -80f);
        f.Render(1_000); // let the change glide in
        Assert.Equal(0.1f, f.Render(10)[0], 5);

        f.Audio.Mixer.SetFloat("MasterVolume", -6.0206f);
        f.Render(1_000);
        Assert.Equal(0.05f, f.Render(10)[0], 4);

        f.Audio.MasterVolume = 0f;
        f.Render(1_000);
        // Only 3,040 frames have been rendered by now, far less than the 1 s clips hold, so this
        // silence comes from the volume and not from a clip running out.
        Assert.Equal(0f, f.Render(10)[0]);
    }

    [Fact]
    public void Gain_changes_glide_instead_of_jumping()
    {
        var f = new AudioFixture();
        f.Source.clip = AudioFixture.Constant(0.5f, 1.0);
        f.Source.Play();
        f.Render(10);
        f.Audio.Mixer.SetFloat("MasterVolume", -80f);
        var glide = f.Render(AudioSystem.ChunkFrames);
        // Even indexes are left samples, so this compares frames 1 to 99 with the one before each.
        // The fall has to end at exactly 0 within a single chunk.
        for (int i = 2; i < 200; i += 2) Assert.True(glide[i] < glide[i - 2] && glide[i] > 0f);
        Assert.Equal(0f, glide[^1]);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var f = new AudioFixture();
        var mixer = f.Audio.Mixer;
        Assert.False(mixer.SetFloat("Nope", -10f));
        Assert.False(mixer.SetFloat("Nope", -20f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // NaN is refused under a valid name too, and the parameter keeps its 0 dB.
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        mixer.GetFloat("MusicVolume", out float db);
        Assert.Equal(0f, db);

        var lost = f.AddSource("Lost", "Voices");
        lost.clip = AudioFixture.Constant(0.25f, 1.0);
        lost.Play();
        Assert.Equal(0.25f, f.Render(10)[0], 5); // through Master
        f.Render(10);

        Assert.Single(f.World.Errors, e => e.Contains("\"Nope\""));
        Assert.Single(f.World.Errors, e => e.Contains("\"Voices\""));
        Assert.Single(f.World.Errors, e => e.Contains("NaN"));
    }

    [Fact]
    public void Groups_and_parameters_added_by_scene_data_route_to_their_parents()
    {
        var f = new AudioFixture();
        var mixer = f.Audio.Mixer;
        mixer.AddGroup("Ui", AudioMixer.EffectsGroup);
        mixer.ExposeParameter("SoundVolume", AudioMixer.EffectsGroup);
        var ui = f.AddSource("Ui", "Ui");
        ui.clip = AudioFixture.Constant(0.4f, 1.0);
        ui.Play();
        mixer.SetFloat("EffectsVolume", -6.0206f);
        mixer.SetFloat("SoundVolume", -6.0206f); // both parameters of Effects multiply
        f.Render(1_000);
        // Ui reaches Master through Effects, where both halvings apply: 0.4 × 0.5 × 0.5 = 0.1.
        Assert.Equal(0.1f, f.Render(10)[0], 4);
    }
}
