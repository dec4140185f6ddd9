/*
 * Follows the arena's music and the F8 sound switch through one host, from the first load to a
 * reload of the same scene. The steps build on each other: the fade is measured first, then F8
 * mutes the sound, and the reload must find the same MusicManager and the sound still muted.
 */
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Content.Music;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Audio;

namespace OrbitBrawl.Game.Tests.Scenes;

public class ArenaSoundTests
{
    [Fact]
    public void The_arena_plays_its_shuffled_tracks_fading_in_and_its_switch_mutes_everything_from_F8()
    {
        using var host = TestHost.New();
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        var manager = MusicManager.Instance!;
        var music = GameMusic.For(host.Engine);
        Assert.True(manager.Playlist!.Shuffle);
        Assert.Contains(manager.Source.clip, music.ArenaTracks);
        Assert.True(manager.Source.IsPlaying);
        Assert.Equal(AudioMixer.MusicGroup, manager.Source.outputGroup);
        host.Step(50); // one second into the two-second fade
        // Halfway through the fade the volume should be about half of ArenaMusicVolume; the tenth
        // on either side allows for frame timing.
        Assert.InRange(manager.Volume, 0.4f * SceneAudio.ArenaMusicVolume, 0.6f * SceneAudio.ArenaMusicVolume);

        var audio = AudioSystem.For(host.Engine);
        Assert.Equal(1f, audio.MasterVolume);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.SoundOn, -1));
        host.HoldKey("F8");
        // The key is held for one frame and released for the next, so the switch sees a single
        // press.
        host.Step();
        host.ReleaseKey("F8");
        host.Step();
        Assert.Equal(0f, audio.MasterVolume);
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.SoundOn, -1));

        // Restarting the arena keeps the manager and the muted sound, and starts the music again.
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(2);
        Assert.Same(manager, MusicManager.Instance);
        // Single fails if the reload left the earlier scene's playlist beside the new one.
        Assert.Single(host.Engine.FindAllOfType<MusicPlaylist>());
        Assert.Equal(0f, audio.MasterVolume);
    }
}
