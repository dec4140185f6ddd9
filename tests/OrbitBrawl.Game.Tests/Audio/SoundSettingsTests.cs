/*
 * Runs the sound switches, the volume slider, the random pitch and the random clip in a headless
 * engine and reads back what they leave behind, such as the stored preference, the mixer or
 * listener volume and the image shown. Tests of the settings controls build their scene through
 * Button, which steps one frame so that the control has started before the first assertion. Values
 * a control must find at its start go in through the setup callback. Each test makes and disposes
 * its own host, so the tests share just the unchanging sprites.
 */
using System.Text.Json;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Tests.Audio;

public class SoundSettingsTests
{
    private static readonly Texture Pixels = new("pixels", 2, 2);
    private static readonly Sprite On = new("on", Pixels, 100f);
    private static readonly Sprite Off = new("off", Pixels, 100f);

    /// <summary>A scene of one object carrying an image and what <paramref name="build"/> adds; the store may hold values first.</summary>
    private static HeadlessHost Button(Action<SceneObject> build, Action<HeadlessHost>? setup = null)
    {
        // The image is added before build runs, so a control made there can already take it with
        // GetBehaviour. The step after loading lets the control start and apply the stored value.
        var host = TestHost.New(r => r.Register("Settings", e =>
        {
            var o = e.CreateObject("Button");
            o.Add(new Image());
            build(o);
        }), setup: setup);
        Assert.True(host.LoadScene("Settings"));
        host.Step();
        return host;
    }

    private static Sprite? Shown(HeadlessHost host) => host.Engine.Find("Button")!.GetBehaviour<Image>()!.sprite;

    /// <summary>
    /// With no stored value the switch writes 1 at its start. Reading with a default of -1
    /// separates a stored 0 or 1 from a missing key. Two toggles then go 1, 0, 1, and each time the
    /// sprite and the master volume must change together with the store.
    /// </summary>
    [Fact]
    public void The_plain_switch_creates_sound_on_on_a_fresh_install_and_toggles_the_listener()
    {
        using var host = Button(o => o.Add(new SoundOnOff { targetRenderer = o.GetBehaviour<Image>(), soundOnSprite = On, soundOffSprite = Off }));
        var audio = AudioSystem.For(host.Engine);
        var store = host.Engine.Preferences;
        var toggle = host.Engine.FindOfType<SoundOnOff>()!;
        Assert.Equal(1, store.GetInt(PreferenceKeys.SoundOn, -1));
        Assert.Same(On, Shown(host));
        Assert.Equal(1f, audio.MasterVolume);

        toggle.SwitchSound();
        Assert.Equal(0, store.GetInt(PreferenceKeys.SoundOn, -1));
        Assert.Same(Off, Shown(host));
        Assert.Equal(0f, audio.MasterVolume);

        toggle.SwitchSound();
        Assert.Equal(1, store.GetInt(PreferenceKeys.SoundOn, -1));
        Assert.Same(On, Shown(host));
        Assert.Equal(1f, audio.MasterVolume);
    }

    /// <summary>
    /// A stored 0 gives the off sprite and volume 0. A stored 7 is neither on nor off: no sprite is
    /// set, the volume stays at the 0.5 from the setup, and a toggle leaves both the 7 and the
    /// volume as they were.
    /// </summary>
    [Theory]
    [InlineData(0, "off", 0f, 0)]
    [InlineData(7, null, 0.5f, 7)]
    public void The_plain_switch_follows_the_store_and_leaves_an_odd_value_alone(int stored, string? shown, float volume, int afterToggle)
    {
        using var host = Button(
            o => o.Add(new SoundOnOff { targetRenderer = o.GetBehaviour<Image>(), soundOnSprite = On, soundOffSprite = Off }),
            h =>
            {
                h.Engine.Preferences.SetInt(PreferenceKeys.SoundOn, stored);
                AudioSystem.For(h.Engine).MasterVolume = 0.5f;
            });
        Assert.Equal(shown, Shown(host)?.Name);
        Assert.Equal(volume, AudioSystem.For(host.Engine).MasterVolume);
        if (stored == 7)
        {
            host.Engine.FindOfType<SoundOnOff>()!.SwitchSound();
            Assert.Equal(afterToggle, host.Engine.Preferences.GetInt(PreferenceKeys.SoundOn, -1));
            Assert.Equal(0.5f, AudioSystem.For(host.Engine).MasterVolume);
        }
    }

    [Fact]
    public void The_mixer_switch_sets_its_parameter_to_1_or_minus_90_decibels_stores_it_and_reports_each_change()
    {
        string folder = Path.Join(Path.GetTempPath(), "orbit-brawl-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the folder given to its analytics sender.
            using var host = Button(
                o => o.Add(new SoundOnOffMixer { soundOnSprite = On, soundOffSprite = Off }),
                h => AnalyticsSender.Install(h.Engine, folder));
            var mixer = AudioSystem.For(host.Engine).Mixer;
            var store = host.Engine.Preferences;
            var toggle = host.Engine.FindOfType<SoundOnOffMixer>()!;

            Assert.Contains(host.LogLines, l => l.Text == "sound variable: EffectsVolume, 0");
            Assert.True(mixer.GetFloat("EffectsVolume", out float db));
            Assert.Equal(1f, db);
            Assert.Same(On, Shown(host));
            Assert.False(store.HasKey(PreferenceKeys.SoundOn)); // only the plain switch creates the key

            toggle.SwitchSound();
            mixer.GetFloat("EffectsVolume", out db);
            Assert.Equal(-90f, db);
            Assert.Equal(0, store.GetInt(PreferenceKeys.SoundOn, -1));
            Assert.Same(Off, Shown(host));

            toggle.SwitchSound();
            mixer.GetFloat("EffectsVolume", out db);
            Assert.Equal(1f, db);
            Assert.Equal(1, store.GetInt(PreferenceKeys.SoundOn, -1));

            // Each line of the file is one JSON object. Two toggles must give exactly two events,
            // Off and then On, so applying the stored state at the start reports nothing.
            // GetRawText compares the data exactly as written, including its spacing.
            var events = File.ReadAllLines(Path.Join(folder, AnalyticsSender.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(["soundOnOff", "soundOnOff"], events.Select(e => e.GetProperty("name").GetString()));
            Assert.Equal(["{\"EffectsVolume\":\"Off\"}", "{\"EffectsVolume\":\"On\"}"], events.Select(e => e.GetProperty("data").GetRawText()));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// variableNameOnMixer chooses the parameter and storedKeyName the preference, so this switch
    /// works apart from the effects switch. The stored 0 starts it at -90 dB. With 3 stored
    /// instead, SwitchSound finds neither 0 nor 1 and must leave the parameter at -90 and the 3 in
    /// place.
    /// </summary>
    [Fact]
    public void A_mixer_switch_with_its_own_key_reads_it_and_an_odd_value_changes_nothing()
    {
        using var host = Button(
            o => o.Add(new SoundOnOffMixer { variableNameOnMixer = "MusicVolume", storedKeyName = "MusicOn", soundOnSprite = On, soundOffSprite = Off }),
            h => h.Engine.Preferences.SetInt("MusicOn", 0));
        var mixer = AudioSystem.For(host.Engine).Mixer;
        mixer.GetFloat("MusicVolume", out float db);
        Assert.Equal(-90f, db);
        Assert.Same(Off, Shown(host));

        host.Engine.Preferences.SetInt("MusicOn", 3);
        host.Engine.FindOfType<SoundOnOffMixer>()!.SwitchSound();
        mixer.GetFloat("MusicVolume", out db);
        Assert.Equal(-90f, db);
        Assert.Equal(3, host.Engine.Preferences.GetInt("MusicOn", -1));
    }

    /// <summary>
    /// With nothing stored the slider shows 1, and the key must still be missing although the
    /// listener is already attached. A move goes from the slider through onValueChanged to the
    /// mixer and the store, and 45 is held to 20 before it is stored.
    /// </summary>
    [Fact]
    public void The_slider_spans_minus_80_to_20_decibels_shows_the_stored_float_and_stores_each_move()
    {
        using var host = Button(o =>
        {
            o.Add(new Slider());
            var volume = o.Add(new SoundOnOffMixerSlider());
            o.GetBehaviour<Slider>()!.onValueChanged.Add(volume, nameof(SoundOnOffMixerSlider.ChangeSoundVolumeWithSlider));
        }, h => GameMixer.Prepare(h.Engine));
        var mixer = AudioSystem.For(host.Engine).Mixer;
        var slider = host.Engine.FindOfType<Slider>()!;
        var store = host.Engine.Preferences;

        Assert.Equal((-80f, 20f), (slider.minValue, slider.maxValue));
        Assert.Equal(1f, slider.Value);
        Assert.True(mixer.GetFloat("SoundVolume", out float db));
        Assert.Equal(1f, db);
        Assert.False(store.HasKey(PreferenceKeys.SoundVolume)); // showing the value writes nothing

        slider.Value = -80f;
        mixer.GetFloat("SoundVolume", out db);
        Assert.Equal(-80f, db);
        // The default of 99 lies outside the slider's range, so a missing key can't pass for a
        // stored value.
        Assert.Equal(-80f, store.GetFloat(PreferenceKeys.SoundVolume, 99f));

        slider.Value = 45f; // held at the top of the range
        Assert.Equal(20f, store.GetFloat(PreferenceKeys.SoundVolume, 99f));
        Assert.Equal(0, store.GetInt(PreferenceKeys.SoundVolume, 0)); // a float key, never an int
    }

    [Fact]
    public void Pitch_variation_draws_within_its_range_and_with_keep_switching_every_half_second_of_game_time()
    {
        using var host = TestHost.With(e =>
        {
            for (int i = 0; i < 40; i++)
            {
                var o = e.CreateObject("Speaker " + i);
                o.Add(new AudioSource { playOnAwake = false });
                o.Add(new PitchVariation());
            }
            var switching = e.CreateObject("Switching");
            switching.Add(new AudioSource { playOnAwake = false });
            switching.Add(new PitchVariation { keepSwitching = true });
        });
        host.Step();
        var pitches = host.Engine.FindAllOfType<AudioSource>().Select(s => s.pitch).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.True(pitches.Distinct().Count() > 30);

        var source = host.Engine.Find("Switching")!.GetBehaviour<AudioSource>()!;
        var changes = new List<int>();
        float last = source.pitch;
        for (int frame = 1; frame <= 100; frame++)
        {
            host.Step();
            if (source.pitch != last) changes.Add(frame);
            last = source.pitch;
            Assert.InRange(source.pitch, 0.95f, 1.05f);
        }
        Assert.Equal([24, 49, 74, 99], changes); // 0.02 s frames: every 25th, counted from the frame it first ran

        // If the wait ran on real time, these 50 frames of 0.02 s would cover a full second and
        // bring two changes.
        host.Engine.Time.TimeScale = 0f;
        host.Step(50);
        Assert.Equal(last, source.pitch);

        host.Engine.Time.TimeScale = 1f;
        // The wait already running when the flag is cleared still ends in a change. Sixty frames
        // are 1.2 s, longer than two waits of 0.5 s, so the second run would show any further
        // change.
        host.Engine.Find("Switching")!.GetBehaviour<PitchVariation>()!.keepSwitching = false;
        host.Step(60);
        Assert.NotEqual(last, source.pitch); // one more change after clearing the flag ...
        last = source.pitch;
        host.Step(60);
        Assert.Equal(last, source.pitch); // ... and no more
    }

    [Fact]
    public void A_random_clip_is_drawn_from_the_list_and_played()
    {
        var only = MusicRig.Clip("Only", 1);
        var clips = MusicRig.Clips(3, 1);
        using var host = TestHost.With(e =>
        {
            var one = e.CreateObject("One");
            one.Add(new AudioSource { playOnAwake = false });
            one.Add(new SelectRandomAudioClip { availableClips = [only] });
            var several = e.CreateObject("Several");
            several.Add(new AudioSource { playOnAwake = false });
            several.Add(new SelectRandomAudioClip { availableClips = clips });
        });
        host.Step();
        var oneSource = host.Engine.Find("One")!.GetBehaviour<AudioSource>()!;
        Assert.Same(only, oneSource.clip);
        Assert.True(oneSource.IsPlaying);

        var picker = host.Engine.Find("Several")!.GetBehaviour<SelectRandomAudioClip>()!;
        var seen = new HashSet<string>();
        // If the draws are even, 60 of them miss a given clip of three with a chance of (2/3)^60,
        // about 3 in 100 billion, so a failure here points to the draw and not to bad luck.
        for (int i = 0; i < 60; i++)
        {
            picker.SelectClip();
            seen.Add(host.Engine.Find("Several")!.GetBehaviour<AudioSource>()!.clip!.Name);
            host.Engine.Find("One")!.GetBehaviour<SelectRandomAudioClip>()!.SelectClip();
            Assert.Same(only, oneSource.clip);
        }
        Assert.Equal(["T0", "T1", "T2"], seen.Order());
    }
}
