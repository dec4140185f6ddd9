/*
 * Checks sound across scenes: which music plays, what the settings controls change, and how stored
 * settings and a kill affect the mix. Each test loads scenes in its own host, steps past the fades
 * or slides, and then reads MusicManager, AudioSystem or the preferences. Two separate levels
 * matter: the sound switch moves MasterVolume, while the music switch and the volume slider set
 * decibel parameters on the mixer. Click works the switches through the pointer, so it needs a
 * panel that has come to rest.
 */
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;

namespace OrbitBrawl.Game.Tests.Scenes;

public class SceneSoundTests
{
    /// <summary>
    /// Presses and releases at the middle of the button's current window rect. Each half gets its
    /// own frame so that the interface sees the pointer go down and then up, and the click's effect
    /// can be read on return.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var centre = host.Engine.Find(name)!.GetBehaviour<Button>()!.WindowRect.Center;
        host.PressPointer(0, centre);
        host.Step();
        host.ReleasePointer(0);
        host.Step();
    }

    /// <summary>
    /// Walks the tree depth first, parent before children, without testing whether an object is
    /// active, so it also works on a template.
    /// </summary>
    private static IEnumerable<string> Names(Platform.Runtime.Transform t)
    {
        yield return t.SceneObject.Name;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var n in Names(t.GetChild(i))) yield return n;
    }

    [Fact]
    public void The_menus_music_plays_on_between_menu_screens_and_gives_way_to_the_arenas_shuffled_list()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(MenuScenes.MainMenu));
        host.Step(120); // past the two-second fade-in
        var manager = MusicManager.Instance!;
        var music = GameMusic.For(host.Engine);
        Assert.Same(music.Menu, manager.Source.clip);
        float before = manager.Source.PlaybackTime;

        Assert.True(host.LoadScene(MenuScenes.Settings));
        host.Step(30);
        Assert.Same(music.Menu, manager.Source.clip);
        // Thirty frames are about 0.6 s, so music that played on has gained more than 0.5 s. A
        // restarted track would stand near 0.6 s in all, well below a mark set after 120 frames.
        Assert.True(manager.Source.PlaybackTime > before + 0.5f); // not started again
        Assert.Equal(SceneAudio.MenuMusicVolume, manager.Volume, 3);
        Assert.Single(host.Engine.FindAllOfType<MusicPlaylist>());

        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(150); // the menu music fades out over two seconds
        Assert.True(manager.Playlist!.Shuffle);
        // The shuffle makes the choice of track open, so membership in the arena's list is checked
        // rather than one clip.
        Assert.Contains(manager.Source.clip, music.ArenaTracks);
        Assert.Equal(AudioMixer.MusicGroup, manager.Source.outputGroup);

        Assert.True(host.LoadScene(MenuScenes.MainMenu));
        host.Step(150);
        Assert.Same(music.Menu, manager.Source.clip);
        // Of the 150 frames, about three seconds, two go to fading out the arena track. A menu
        // track begun afresh has then played about one second, under the 1.5 allowed.
        Assert.True(manager.Source.PlaybackTime < 1.5f); // back from the arena: the menu track from the top
    }

    [Fact]
    public void The_settings_switch_all_sound_and_the_music_alone_and_the_slider_sets_the_whole_mix()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(MenuScenes.Settings));
        host.Step(60); // the panel slides in
        var audio = AudioSystem.For(host.Engine);
        var store = host.Engine.Preferences;

        Click(host, "Sound Switch");
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(0, store.GetInt(PreferenceKeys.SoundOn, -1));
        // The second click turns the sound on again, so the music switch below is tested with the
        // master volume up.
        Click(host, "Sound Switch");
        Assert.Equal(1f, audio.MasterVolume);

        audio.Mixer.GetFloat(GameMixer.MusicVolume, out float db);
        Assert.Equal(SoundOnOffMixer.OnDecibels, db);
        // This switch leaves MasterVolume alone and moves the mixer's MusicVolume parameter
        // between its on and off decibels.
        Click(host, "Music Switch");
        audio.Mixer.GetFloat(GameMixer.MusicVolume, out db);
        Assert.Equal(SoundOnOffMixer.OffDecibels, db);
        Assert.Equal(0, store.GetInt(PreferenceKeys.MusicOn, -1));

        var slider = host.Engine.Find("Volume")!.GetBehaviour<Slider>()!;
        Assert.Equal((SceneAudio.VolumeMinDecibels, SceneAudio.VolumeMaxDecibels, 1f), (slider.minValue, slider.maxValue, slider.Value));
        // No frame is stepped after this, so the slider has to pass its value to the mixer and the
        // preferences at once.
        slider.Value = -12f;
        audio.Mixer.GetFloat(GameMixer.SoundVolume, out db);
        Assert.Equal(-12f, db);
        Assert.Equal(-12f, store.GetFloat(PreferenceKeys.SoundVolume, 0f));

        // The pause panel carries the same two switches.
        var pause = PauseMenu.Template(host.Engine);
        // Order sorts the names, so their place in the tree does not matter, but a third object
        // whose name ends in " Switch" would fail.
        Assert.Equal(["Music Switch", "Sound Switch"], Names(pause.Transform).Where(n => n.EndsWith(" Switch", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void Stored_sound_settings_hold_from_the_first_scene_of_a_run_before_any_switch_runs()
    {
        // The settings are written before any scene is loaded, and the arena is opened without
        // visiting the settings screen, so start-up has to apply them.
        using var host = TestHost.New(setup: h =>
        {
            h.Engine.Preferences.SetInt(PreferenceKeys.SoundOn, 0);
            h.Engine.Preferences.SetInt(PreferenceKeys.MusicOn, 0);
            h.Engine.Preferences.SetFloat(PreferenceKeys.SoundVolume, -20f);
        });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        var audio = AudioSystem.For(host.Engine);
        Assert.Equal(0f, audio.MasterVolume);
        audio.Mixer.GetFloat(GameMixer.MusicVolume, out float music);
        audio.Mixer.GetFloat(GameMixer.SoundVolume, out float volume);
        Assert.Equal((SoundOnOffMixer.OffDecibels, -20f), (music, volume));
        // Values were stored through the PreferenceKeys constants and are looked up by literal
        // name. Changing a constant's text fails here, as it would orphan settings that players
        // have already saved.
        Assert.Equal(["MusicOn", "SoundOn", "SoundVolume"], new[] { "MusicOn", "SoundOn", "SoundVolume" }.Where(host.Engine.Preferences.HasKey));
    }

    [Fact]
    public void A_kill_dips_the_music_for_a_moment()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        var music = AudioSystem.For(host.Engine).Mixer.Groups.Single(g => g.Name == AudioMixer.MusicGroup);
        Assert.Equal(0f, music.DuckDecibels);

        var found = new List<DuckMusic>();
        host.Engine.FindAllInMemory(found);
        // Single requires exactly one DuckMusic in memory, so giving another object one breaks
        // this lookup.
        var burst = found.Single().SceneObject; // the death effect's template
        // Copying the effect stands in for a kill: no car has to die for the duck to start.
        host.Engine.Copy(burst, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.Step(2);
        // Ducking is negative, so the full dip is the lower bound and half of it the upper. If the
        // full dip were -6 dB, the value would have to lie between -6 and -3.
        Assert.InRange(music.DuckDecibels, GameMixer.KillDuckDecibels, GameMixer.KillDuckDecibels / 2f);
        host.Step(60);
        // After about 1.2 s more the dip must be gone completely, back to exactly zero.
        Assert.Equal(0f, music.DuckDecibels);
    }
}
