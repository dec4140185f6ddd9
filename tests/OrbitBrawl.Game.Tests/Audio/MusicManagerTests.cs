/*
 * Tests the music manager frame by frame against volumes and track orders worked out by hand. The
 * rig's scenes hold a manager and its playlists, and its clips are silent, so a test steps the
 * host and then reads the source's clip, position and volume. Frames last 0.02 s, which is how
 * step counts turn into seconds: 50 steps are one second. The manager is reached through the
 * static MusicManager.Instance, so a test builds its host first and disposes it before another is
 * made.
 */
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Diagnostics;
using static OrbitBrawl.Game.Tests.Audio.MusicRig;

namespace OrbitBrawl.Game.Tests.Audio;

public class MusicManagerTests
{
    [Fact]
    public void Tracks_fade_in_and_out_by_their_playback_position_even_with_the_game_frozen()
    {
        using var host = WithList(new MusicPlaylist { MusicList = [Clip("Long", 10)], volume = 0.8f, FadeDuration = 2f, Repeat = RepeatMode.None });
        // Game time stands still for the whole test, so the fades can follow nothing but the
        // clip's own position.
        host.Engine.Time.TimeScale = 0f;
        var source = MusicManager.Instance!.Source;

        bool sawMiddle = false, sawFadeIn = false, sawFadeOut = false;
        // Stops at 9.9 s, shortly before the 10 s clip ends, so that the end itself is left to the
        // checks after the loop.
        for (int i = 0; i < 9.9 / FrameTime; i++)
        {
            // The routine set the volume from the position before this frame's output moved it on.
            float before = source.PlaybackTime;
            host.Step();
            if (!source.IsPlaying) break;
            // Rises over the first 2 s, holds, and falls over the last 2 s: at 1 s it is 0.8 * 1 /
            // 2 = 0.4, and at 9 s it is 0.8 * (1 - 1 / 2) = 0.4 again. One frame changes it by
            // 0.008, so the tolerance covers about two frames.
            float expected = before <= 2f ? 0.8f * before / 2f : before < 8f ? 0.8f : 0.8f * (1f - (before - 8f) / 2f);
            Assert.True(Math.Abs(source.volume - expected) <= 0.02f, $"at {before:F2} s the volume is {source.volume:F3}, not {expected:F3}");
            sawFadeIn |= before is > 0.5f and < 1.5f;
            sawMiddle |= before is > 4f and < 6f;
            sawFadeOut |= before is > 8.5f and < 9.5f;
        }
        // Without these flags, a source that stopped early would break out of the loop and pass
        // with hardly anything compared.
        Assert.True(sawFadeIn && sawMiddle && sawFadeOut);
        host.Step(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.volume);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_fade_of_zero_or_less_leaves_the_volume_alone_and_stops_at_once(float fade)
    {
        using var host = WithList(new MusicPlaylist { MusicList = Clips(2, 1.0), volume = 0.6f, FadeDuration = fade });
        var manager = MusicManager.Instance!;
        // 150 frames are 3 s, enough to cross from one 1 s track to the next more than once, so
        // the volume is also checked at the changes.
        for (int i = 0; i < 150; i++)
        {
            host.Step();
            Assert.Equal(0.6f, manager.Volume);
        }
        Assert.True(manager.Source.IsPlaying);
        manager.Stop(fade: true);
        // No frame is stepped after the request, so the stop must happen within the call itself
        // even though a fade was asked for.
        Assert.False(manager.Source.IsPlaying);
        Assert.Equal(0.6f, manager.Volume);
    }

    /// <summary>
    /// The shuffled list of one track guards the rule against repeats: with nothing else to choose,
    /// that track must follow itself.
    /// </summary>
    public static TheoryData<int, RepeatMode, bool, string> Orders => new()
    {
        { 3, RepeatMode.Playlist, false, "T0 T1 T2 T0 T1 T2 T0" },
        { 3, RepeatMode.None, false, "T0 T1 T2" },
        { 1, RepeatMode.Playlist, false, "T0 T0 T0 T0 T0 T0 T0" },
        { 1, RepeatMode.Playlist, true, "T0 T0 T0 T0 T0 T0 T0" },
        { 3, RepeatMode.Track, false, "T0 T0 T0 T0 T0 T0 T0" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void What_follows_the_last_track_depends_on_the_repeat_mode(int tracks, RepeatMode repeat, bool shuffle, string expected)
    {
        using var host = WithList(new MusicPlaylist { MusicList = Clips(tracks, 1.0), Repeat = repeat, Shuffle = shuffle });
        // 7.5 s hold seven starts of 1 s tracks and possibly an eighth, which Take(7) drops. With
        // no repeat, a fourth start would still show up in the compared text.
        var starts = Starts(host, 7.5);
        Assert.Equal(expected, string.Join(" ", starts.Take(7)));
        if (repeat == RepeatMode.None) Assert.False(MusicManager.Instance!.Source.IsPlaying);
    }

    [Fact]
    public void Shuffle_never_plays_a_track_twice_in_a_row_and_plays_each_once_when_the_list_plays_once()
    {
        using (var host = WithList(new MusicPlaylist { MusicList = Clips(3, 0.2), Shuffle = true }))
        {
            var starts = Starts(host, 12.0);
            // At 0.2 s a track, 12 s could hold about 60 starts. Asking for over 30 leaves room
            // for frames lost between tracks.
            Assert.True(starts.Count > 30);
            for (int i = 1; i < starts.Count; i++) Assert.NotEqual(starts[i - 1], starts[i]);
            Assert.Equal(["T0", "T1", "T2"], starts.Distinct().Order());
        }

        using (var host = WithList(new MusicPlaylist { MusicList = Clips(4, 0.2), Shuffle = true, Repeat = RepeatMode.None }))
        {
            var starts = Starts(host, 3.0);
            // Sorting removes the random order but keeps duplicates, so a track played twice or
            // left out fails.
            Assert.Equal(["T0", "T1", "T2", "T3"], starts.Order());
            Assert.False(MusicManager.Instance!.Source.IsPlaying);
        }
    }

    [Fact]
    public void A_new_scenes_playlist_fades_the_old_music_out_with_its_own_length_and_volume_then_takes_over()
    {
        var calm = Clip("Calm", 30);
        var loud = Clip("Loud", 30);
        using var host = Start(
            ("Menu", e =>
            {
                AddManager(e);
                AddList(e, "Menu Playlist", new MusicPlaylist { MusicList = [calm], volume = 0.9f });
            }),
            ("Arena", e =>
            {
                // The second scene brings its own manager, yet the first one must remain the
                // Instance and take over the new list.
                AddManager(e);
                AddList(e, "Arena Playlist", new MusicPlaylist { MusicList = [loud], volume = 0.5f, FadeDuration = 1f });
            }));
        var manager = MusicManager.Instance!;
        host.Step(30);
        Assert.Same(calm, manager.Source.clip);
        Assert.Equal(0.9f, manager.Volume);

        Assert.True(host.LoadScene("Arena"));
        host.Step(2);
        Assert.Same(manager, MusicManager.Instance);
        Assert.Equal("Arena Playlist", manager.Playlist!.Name);
        Assert.Null(host.Engine.Find("Menu Playlist"));

        // The old track fades from the new list's volume over the new list's second, in real time.
        Assert.Same(calm, manager.Source.clip);
        // Two or three fade steps have run by now, each 0.02 of the one second fade, so the volume
        // lies between 0.5 * 0.94 and 0.5 * 0.96, with 0.01 to spare.
        Assert.InRange(manager.Volume, 0.5f * (1f - 3 * 0.02f) - 0.01f, 0.5f * (1f - 2 * 0.02f) + 0.01f);
        host.Step(24);
        Assert.Same(calm, manager.Source.clip);
        Assert.InRange(manager.Volume, 0.2f, 0.3f);

        // This brings the count to about 66 frames, or 1.3 s: the old track's second is over, and
        // the new one is some 0.3 s into its own fade.
        host.Step(40);
        Assert.Same(loud, manager.Source.clip);
        Assert.True(manager.Source.IsPlaying);
        Assert.InRange(manager.Volume, 0.05f, 0.3f); // fading in
        host.Step(60);
        Assert.Equal(0.5f, manager.Volume);
    }

    [Fact]
    public void Stop_with_a_fade_counts_real_seconds_while_the_game_stands_still()
    {
        using var host = WithList(new MusicPlaylist { MusicList = [Clip("Long", 60)], volume = 1f, FadeDuration = 1f });
        var manager = MusicManager.Instance!;
        host.Step(100);
        Assert.Equal(1f, manager.Volume);
        host.Engine.Time.TimeScale = 0f;
        double frozenAt = host.GameTime;

        manager.Stop(fade: true);
        Assert.Equal(1f - 0.02f, manager.Volume, 3); // the first step runs in the frame of the request
        // With the step already taken this makes 25 steps of 0.02, half of the fade. The 28 after
        // that pass the 50 it needs in full.
        host.Step(24);
        Assert.Equal(0.5f, manager.Volume, 2);
        Assert.True(manager.Source.IsPlaying);
        host.Step(28);
        Assert.False(manager.Source.IsPlaying);
        Assert.Equal(frozenAt, host.GameTime);
    }

    [Fact]
    public void Next_cuts_a_fade_out_short_and_the_next_track_fades_in()
    {
        using var host = WithList(new MusicPlaylist { MusicList = Clips(2, 4.0), volume = 1f, FadeDuration = 1f });
        var manager = MusicManager.Instance!;
        // 3.5 s into a 4 s track with a 1 s fade is the middle of the fade out, so a volume near
        // 0.5 is expected.
        host.Step((int)(3.5 / FrameTime));
        Assert.Equal("T0", manager.Source.clip!.Name);
        Assert.InRange(manager.Volume, 0.3f, 0.7f);

        manager.Next();
        host.Step(2);
        Assert.Equal("T1", manager.Source.clip!.Name);
        Assert.InRange(manager.Volume, 0f, 0.1f);
        host.Step(60);
        Assert.Equal(1f, manager.Volume);
    }

    [Fact]
    public void A_single_song_interrupts_the_list_which_goes_on_with_its_next_track_afterwards()
    {
        using var host = WithList(new MusicPlaylist { MusicList = Clips(3, 2.0) });
        var manager = MusicManager.Instance!;
        // Half a second into T0. The interrupted track is not taken up again: once the jingle's
        // second is over, T1 follows.
        host.Step(25);
        manager.PlaySong(Clip("Jingle", 1.0));
        var starts = Starts(host, 3.5);
        Assert.Equal(["Jingle", "T1"], starts.Take(2));
    }

    [Fact]
    public void An_empty_list_logs_the_one_error_line_plays_nothing_and_ends()
    {
        using var host = Start(("Music", e =>
        {
            var manager = AddManager(e, new MusicManager { StartPlayOnAwake = true });
            // The list does not activate itself, so it reaches the manager through this assignment
            // alone. Repeat is on to show that an empty list does not go round for ever.
            manager.Playlist = AddList(e, "Empty", new MusicPlaylist { ActivateOnAwake = false, Repeat = RepeatMode.Playlist });
        }));
        var errors = host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal([MusicManager.NoMusicLine, MusicManager.NoMusicLine], errors); // at creation, and when the list is played
        host.Step(30);
        Assert.False(MusicManager.Instance!.Source.IsPlaying);

        // Switched to while music plays, an empty list still just ends.
        MusicManager.Instance.PlaySong(Clip("Any", 5));
        MusicManager.Instance.ChangePlaylist(MusicManager.Instance.Playlist!);
        host.Step(10);
        Assert.False(MusicManager.Instance.Source.IsPlaying);
        // The third error comes from ChangePlaylist, which means the 30 idle frames in between
        // logged nothing.
        Assert.Equal(3, host.LogLines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_manager_made_with_a_list_cues_its_first_track_and_the_volume_starts_by_the_fade()
    {
        var first = Clip("First", 5);
        using var host = Start(("Music", e =>
        {
            var list = AddList(e, "List", new MusicPlaylist { ActivateOnAwake = false, MusicList = [first, Clip("Second", 5)] });
            var faded = AddManager(e, new MusicManager { StartVolume = 0.7f, StartFadeDuration = 2f });
            faded.Playlist = list;
        }));
        var manager = MusicManager.Instance!;
        Assert.Same(first, manager.Source.clip);
        Assert.False(manager.Source.IsPlaying);
        // The volume starts at 0 rather than at StartVolume, because a start fade of 2 s is set.
        Assert.Equal(0f, manager.Volume);

        manager.Play();
        host.Step(10);
        Assert.True(manager.Source.IsPlaying);
        manager.Volume = 0.4f;
        // Setting Volume reaches the source at once, with no frame in between.
        Assert.Equal(0.4f, manager.Source.volume);
    }
}
