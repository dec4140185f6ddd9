using System.Text.Json;
using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Replays;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Game.Tests.Hosting;
using OrbitBrawl.Game.Tests.Services;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Tests.Replays;

/// <summary>
/// Matches as the window plays them: reached through a menu that has used the random source and the clocks,
/// on uneven real-clock frames, recorded from the arena's load to its end panel, then played again (in a new
/// run and in the same one, WATCH REPLAY).
/// </summary>
public class MatchReplayTests
{
    /// <summary>The game's scenes, with the arenas' score race shortened and, when asked, the cars jumping higher.</summary>
    private sealed class Scenes
    {
        public float JumpScale = 1f;

        public void Register(SceneRegistry registry)
        {
            var plain = new SceneRegistry();
            GameScenes.Register(plain);
            foreach (var s in plain.All)
            {
                var build = s.Build;
                registry.Register(s.Name, !s.StartsFresh ? build : engine =>
                {
                    build(engine);
                    if (engine.FindOfType<GameManager>() is { } game) game.multiplayerTargetScore = 60;
                    var cars = new List<PlayerMovement>();
                    engine.FindAllInMemory(cars);
                    foreach (var car in cars) car.jumpForce *= JumpScale;
                }, s.Kind, s.StartsFresh);
            }
        }
    }

    private sealed class Run : IDisposable
    {
        private readonly Random clock = new(3);

        public Run(TempFolder temp, Scenes scenes, int players, bool client = false)
        {
            Folder = temp.Path;
            Host = TestHost.New(scenes.Register, seed: 7, setup: h =>
            {
                h.Engine.RegisterService(new RosterRequest { PlayerCount = players, BotEnabled = players > 1, MinPlayersBotFillCount = players > 1 ? 6 : 1 });
                Recorder = MatchRecorder.Install(h.Engine, new ReplayArchive(temp.Path, h.Engine.Log));
                ControlsMonkey.Install(h.Engine, 11);
                if (!client) return;
                Client = new ScriptedClient(h.Engine, signInWorks: true);
                h.Engine.RegisterService<IGameServicesClient>(Client);
            });
        }

        public string Folder { get; }

        public HeadlessHost Host { get; }

        public MatchRecorder Recorder { get; private set; } = null!;

        public ScriptedClient? Client { get; private set; }

        public ReplayArchive Archive => new(Folder, Host.Engine.Log);

        /// <summary>A frame of a real clock: about 60 a second, unevenly, with the odd hitch.</summary>
        public void Frame() => Host.StepBy(clock.Next(40) == 0 ? 0.05 + clock.NextDouble() * 0.05 : 1 / 60.0 + (clock.NextDouble() - 0.5) * 0.004);

        /// <summary>Some time in the main menu, drawing on the random source, then the arena as a menu loads it.</summary>
        public void ThroughTheMenuTo(string arena)
        {
            Assert.True(Host.LoadScene(MenuScenes.MainMenu));
            for (int i = 0; i < 90; i++) Frame();
            for (int i = 0; i < 5; i++) Host.Engine.Random.NextUInt();
            Assert.True(Host.Engine.LoadScene(arena));
            Frame();
            Assert.Equal(arena, Host.ActiveSceneName);
        }

        public void PlayToTheEnd()
        {
            for (int i = 0; i < 60 * 240 && GameManager.Instance is not { GameEnded: true }; i++) Frame();
            Assert.True(GameManager.Instance is { GameEnded: true }, "the match did not end");
        }

        /// <summary>WATCH REPLAY, run until the game is handed back; the message it ended with.</summary>
        public string? Watch(Action<int>? eachFrame = null)
        {
            bool back = false;
            string? said = null;
            Assert.True(Recorder.TryWatchLast(m => { back = true; said = m; }, out string refused), refused);
            for (int i = 0; i < Recorder.Last!.Frames + 10 && !back; i++)
            {
                eachFrame?.Invoke(i);
                Host.StepBy(0.03); // the recording's times, not these
            }
            Assert.True(back, "the replay never handed the game back");
            return said;
        }

        public string MatchJson() => MatchReplayTests.MatchJson(Host.Engine);

        public void Dispose() => Host.Dispose();
    }

    private static string MatchJson(Platform.Runtime.Engine engine)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream)) MatchReport.Write(writer, engine);
        return Normal(JsonDocument.Parse(stream.ToArray()).RootElement);
    }

    private static string Normal(JsonElement e) => JsonSerializer.Serialize(e);

    // The game's run-wide managers are one per thread: a second run beside a living one takes a thread of its own.
    private static T OnItsOwnThread<T>(Func<T> run)
    {
        T result = default!;
        var thread = new Thread(() => result = run());
        thread.Start();
        thread.Join();
        return result;
    }

    [Fact]
    public void A_match_reached_through_the_menu_on_uneven_frames_plays_back_the_same_in_a_new_run_and_in_the_same_one()
    {
        using var temp = new TempFolder();
        var scenes = new Scenes();
        using var run = new Run(temp, scenes, players: 3);
        var pads = PadLinks.For(run.Host.Engine);
        run.Host.Engine.Input.SetPadConnected(0, true);
        pads.Link(0, 1);
        run.ThroughTheMenuTo(ArenaScene.Name);
        run.PlayToTheEnd();
        string live = run.MatchJson();
        pads.Link(2, 0);

        // Kept from the arena's load to the frame the end panel opened, on the frame times it ran on.
        var kept = Assert.Single(run.Archive.Files());
        Assert.True(ReplayFile.TryLoad(kept, out var file, out string error), error);
        Assert.Equal(ArenaScene.Name, file.Scene);
        // The run's first match takes the run's seed, whatever the menu drew before it.
        Assert.Equal(run.Host.Seed, file.Seed);
        Assert.NotNull(file.FrameTimes);
        Assert.True(Enumerable.Range(0, file.Frames).Select(i => file.FrameTimes![i]).Distinct().Count() > 10);
        Assert.Equal(3, file.Match.Players);
        Assert.Contains(file.Input.Frames, f => f.Changes.Any(c => c.Name == ControlKeys.DefaultKeys[0]));
        Assert.Equal(1, file.PadLinks[0]);
        Assert.Equal(-1, file.PadLinks[2]);

        // A new run from the file alone: no divergence, the same match.
        var replay = OnItsOwnThread(() => RunnerHarness.Run(["--headless", "--replay", kept, "--report", Path.Join(temp.Path, "b.json")], scenes.Register, GameStartup.ConfigureHeadless));
        Assert.True(replay.Code == 0, replay.Stderr);
        using (var b = JsonDocument.Parse(File.ReadAllBytes(Path.Join(temp.Path, "b.json"))))
            Assert.Equal(live, Normal(b.RootElement.GetProperty("match")));

        // The same run, after the end panel: the same match again, and the panel is back as it was; the
        // arena music plays on through it.
        var music = MusicManager.Instance!;
        var track = music.Source.clip;
        Assert.NotNull(track);
        Assert.Null(run.Watch(frame =>
        {
            if (frame < 300) Assert.Same(track, music.Source.clip);
            // The pads as the match began: the one linked after it is not.
            Assert.Equal((1, -1), (pads.PlayerOf(0), pads.PlayerOf(2)));
        }));
        Assert.Equal((1, 0), (pads.PlayerOf(0), pads.PlayerOf(2)));
        Assert.Equal(SceneAudio.ArenaPlaylistName, music.Playlist is { IsAlive: true } list ? list.Name : null);
        Assert.Equal(live, run.MatchJson());
        Assert.Single(run.Archive.Files());
        Assert.Null(run.Host.Engine.GetService<SteppedFrames>());

        // The panel works: PLAY AGAIN starts a match that is recorded, and leaving it half-way keeps it too.
        run.Host.Engine.FindOfType<RestartLevel>()!.RestartNow();
        for (int i = 0; i < 120; i++) run.Frame();
        Assert.True(run.Recorder.Recording);
        run.Host.Engine.LoadScene(MenuScenes.MainMenu);
        run.Frame();
        run.Frame();
        Assert.False(run.Recorder.Recording);
        Assert.Equal(2, run.Archive.Files().Count);
        Assert.True(ReplayFile.TryLoad(run.Archive.Files()[1], out var halfWay, out error), error);
        Assert.InRange(halfWay.Frames, 120, 121);
        Assert.Equal(0, run.Host.CapturedLog.ErrorCount);
    }

    [Fact]
    public void Watching_a_single_player_game_again_shows_its_tips_and_writes_no_score()
    {
        using var temp = new TempFolder();
        using var run = new Run(temp, new Scenes(), players: 1, client: true);
        var client = run.Client!;
        run.ThroughTheMenuTo(ArenaLevels.SinglePlayer);
        // A first game: the tutorial's tips freeze it until the monkey's keys let it go.
        Assert.True(run.Host.Engine.FindOfType<Tutorial>() is { IsAlive: true });
        run.PlayToTheEnd();
        string live = run.MatchJson();
        for (int i = 0; i < 120; i++) run.Frame();
        var prefs = run.Host.Engine.Preferences;
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.TutorialDone));
        Assert.Single(client.Reports);
        Assert.Equal(1, AdvertisingManager.Instance!.FinishedMatches);

        // Had the replay written anything, these would change.
        prefs.SetInt(PreferenceKeys.Highscore, 0);
        prefs.SetInt(PreferenceKeys.TutorialDone, 0);
        // Escape, held to skip, is still down when the panel comes back: it is no press on the panel.
        Assert.Null(run.Watch(frame => { if (frame == 30) run.Host.HoldKey("Escape"); }));
        for (int i = 0; i < 120; i++) run.Frame();
        Assert.Null(LevelManager.Instance!.EscapeCanvas);
        run.Host.ReleaseKey("Escape");
        for (int i = 0; i < 120; i++) run.Frame();
        Assert.Null(LevelManager.Instance!.EscapeCanvas);
        Assert.Equal(1, AdvertisingManager.Instance!.FinishedMatches);

        Assert.Equal(live.Replace("\"highScore\":" + JsonDocument.Parse(live).RootElement.GetProperty("highScore").GetInt32(), "\"highScore\":0"), run.MatchJson());
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.Highscore));
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.TutorialDone));
        Assert.Single(client.Reports);
        Assert.Single(run.Archive.Files());
    }

    [Fact]
    public void A_replay_that_goes_another_way_stops_with_one_line_and_ends_on_the_panel_with_a_message()
    {
        using var temp = new TempFolder();
        var scenes = new Scenes();
        using var run = new Run(temp, scenes, players: 3);
        run.ThroughTheMenuTo(ArenaScene.Name);
        run.PlayToTheEnd();

        // WATCH REPLAY, on a build that differs by one tuning value.
        scenes.JumpScale = 1.05f;
        run.Host.Engine.FindOfType<WatchReplayButton>()!.Watch();
        for (int i = 0; i < run.Recorder.Last!.Frames && run.Recorder.Playing == null; i++) run.Frame();
        Assert.NotNull(run.Host.Engine.GetService<SteppedFrames>());
        for (int i = 0; i < run.Recorder.Last!.Frames && run.Recorder.Playing != null; i++) run.Frame();

        Assert.Single(run.Host.LogLines, l => l.Text.StartsWith("replay diverged at ", StringComparison.Ordinal));
        Assert.True(GameManager.Instance is { GameEnded: true });
        Assert.Null(run.Host.Engine.GetService<SteppedFrames>());
        // The panel it stopped on says so, and the game goes on.
        run.Frame();
        Assert.Equal(ReplayPlayer.DivergedNote, run.Host.Engine.FindOfType<WatchReplayButton>()!.note!.text);
        for (int i = 0; i < 60; i++) run.Frame();
        Assert.Equal(0, run.Host.CapturedLog.ErrorCount);
    }

    [Fact]
    public void A_match_the_replays_folder_cannot_take_is_not_kept_but_can_still_be_watched()
    {
        using var temp = new TempFolder();
        // A file where the folder should be: nothing can be written under it.
        File.WriteAllText(Path.Join(temp.Path, ReplayArchive.FolderName), "in the way");
        using var run = new Run(temp, new Scenes(), players: 3);
        run.ThroughTheMenuTo(ArenaScene.Name);
        run.PlayToTheEnd();
        run.Frame();
        run.Frame();

        Assert.Single(run.Host.LogLines, l => l.Text.StartsWith("Replay not kept: ", StringComparison.Ordinal));
        var button = run.Host.Engine.FindOfType<WatchReplayButton>()!;
        Assert.Equal(MatchRecorder.NotSavedMessage, button.note!.text);
        Assert.Null(run.Watch());
    }

    [Fact]
    public void A_match_too_long_for_the_file_is_given_up_and_the_next_one_is_kept()
    {
        using var temp = new TempFolder();
        using var run = new Run(temp, new Scenes(), players: 3);
        run.Recorder.FrameLimit = 300;
        run.ThroughTheMenuTo(ArenaScene.Name);
        run.PlayToTheEnd();
        run.Frame();

        Assert.Single(run.Host.LogLines, l => l.Text == "Replay not kept: the match ran past 300 frames");
        Assert.Null(run.Recorder.Last);
        Assert.False(run.Recorder.TryWatchLast(_ => { }, out string refused));
        Assert.Equal(MatchRecorder.TooLongMessage, refused);
        var button = run.Host.Engine.FindOfType<WatchReplayButton>()!;
        button.Watch();
        Assert.Equal(MatchRecorder.TooLongMessage, button.note!.text);
        Assert.Empty(run.Archive.Files());

        // The next match is recorded from its own start.
        run.Recorder.FrameLimit = ReplayFile.MaxFrames;
        Assert.True(run.Host.Engine.LoadScene(ArenaScene.Name));
        run.Frame();
        run.PlayToTheEnd();
        run.Frame();
        Assert.NotNull(run.Recorder.Last);
        Assert.Null(run.Watch());
    }

    [Fact]
    public void A_match_is_watched_only_at_the_window_size_it_was_played_at()
    {
        using var temp = new TempFolder();
        using var run = new Run(temp, new Scenes(), players: 3);
        int w = run.Host.Engine.Screen.Width, h = run.Host.Engine.Screen.Height;
        run.ThroughTheMenuTo(ArenaScene.Name);
        run.PlayToTheEnd();
        run.Frame();

        // Made bigger after the end (fullscreen, say): back to the size first, then it plays.
        run.Host.Engine.Screen.SetSize(w + 200, h + 100);
        run.Frame();
        Assert.False(run.Recorder.TryWatchLast(_ => { }, out string refused));
        Assert.Equal(MatchRecorder.OtherSizeMessage(w, h), refused);
        run.Host.Engine.Screen.SetSize(w, h);
        run.Frame();
        Assert.Null(run.Watch());

        // Resized half-way through the next one: its borders moved with the window, which no playback can do.
        Assert.True(run.Host.Engine.LoadScene(ArenaScene.Name));
        for (int i = 0; i < 120; i++) run.Frame();
        run.Host.Engine.Screen.SetSize(w + 200, h + 100);
        for (int i = 0; i < 30; i++) run.Frame();
        run.Host.Engine.Screen.SetSize(w, h);
        run.PlayToTheEnd();
        run.Frame();
        Assert.False(run.Recorder.TryWatchLast(_ => { }, out refused));
        Assert.Equal(MatchRecorder.ResizedMessage, refused);
    }

    [Fact]
    public void Without_a_recording_the_button_says_why_on_the_panel()
    {
        using var host = TestHost.New();
        host.Engine.RegisterService(new RosterRequest { PlayerCount = 2 });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step(5);
        GameManager.Instance!.EndGame();
        host.Step();
        var button = host.Engine.FindOfType<WatchReplayButton>()!;
        button.Watch();
        Assert.Equal(WatchReplayButton.NoRecorderMessage, button.note!.text);

        // A recorder that has kept nothing yet.
        MatchRecorder.Install(host.Engine, null);
        button.Watch();
        Assert.Equal(MatchRecorder.NothingKeptMessage, button.note!.text);
        host.Step(5);
        Assert.Equal(ArenaScene.Name, host.ActiveSceneName);
    }
}

/// <summary>The banner over a playback in the window.</summary>
public class ReplayBannerTests
{
    private static List<string> Texts(Platform.Runtime.Engine engine)
    {
        var texts = new List<string>();
        foreach (var c in engine.DrawFrame.Commands)
            if (c.Kind == Platform.Rendering.DrawCommandKind.Text) texts.Add(c.Text!.Substring(c.TextStart, c.TextLength));
        return texts;
    }

    [Fact]
    public void A_paused_playback_runs_no_frame_but_its_banner_says_paused_and_the_speed()
    {
        using var host = TestHost.With(_ => { }, setup: h => ReplayBanner.Install(h.Engine));
        var pace = new SteppedFrames(1 / 60.0) { IsPlayback = true, EscapeSkips = true };
        host.Engine.RegisterService(pace);
        pace.NextSpeed();
        pace.RunUpdate(host.Engine);
        Assert.Contains("2×", Texts(host.Engine));
        Assert.Contains(ReplayBanner.SkipKeys, Texts(host.Engine));
        long drawn = host.Engine.DrawFrame.FrameNumber;

        pace.TogglePause();
        pace.RunUpdate(host.Engine);
        pace.RunUpdate(host.Engine);
        Assert.Equal(drawn, host.Engine.DrawFrame.FrameNumber);
        Assert.Equal(2, pace.FramesRun);
        var texts = Texts(host.Engine);
        Assert.Single(texts, t => t == "2×  " + ReplayBanner.PausedText);
        Assert.DoesNotContain("2×", texts);
        Assert.Single(texts, t => t == ReplayBanner.Title);

        pace.TogglePause();
        pace.RunUpdate(host.Engine);
        Assert.Contains("2×", Texts(host.Engine));
        // Nothing is drawn over a run that is not a playback.
        host.Engine.RemoveService<SteppedFrames>();
        host.Step();
        Assert.DoesNotContain(ReplayBanner.Title, Texts(host.Engine));
    }

    [Fact]
    public void A_playback_with_recorded_frame_times_keeps_to_them_on_the_real_clock()
    {
        using var host = TestHost.With(_ => { });
        // Played on a display twice as fast as the one it is watched on: two seconds in frames of 1/120 s.
        var tape = new Platform.Timing.FrameTimeTape();
        for (int i = 0; i < 240; i++) tape.Add(8333);
        var pace = new SteppedFrames(1 / 60.0) { IsPlayback = true, RecordedTimes = tape };

        pace.RunUpdate(host.Engine, -1);
        Assert.Equal(1, pace.FramesRun);
        for (int i = 0; i < 30; i++) pace.RunUpdate(host.Engine, 1 / 60.0);
        // Half a second of real time: half a second of the match, not 30 frames of it.
        Assert.InRange(pace.FramesRun, 60, 61);

        pace.NextSpeed();
        for (int i = 0; i < 6; i++) pace.RunUpdate(host.Engine, 1 / 60.0);
        Assert.InRange(pace.FramesRun, 83, 85);

        // A stall is not played out in a burst (a quarter second at most, at 2×), and past the tape's end
        // it runs the speed's frames an update.
        int before = pace.FramesRun;
        pace.RunUpdate(host.Engine, 5.0);
        Assert.InRange(pace.FramesRun - before, 59, 61);
        while (pace.FramesRun < 240) pace.RunUpdate(host.Engine, 1 / 60.0);
        Assert.Equal(240, pace.FramesRun);
        pace.RunUpdate(host.Engine, 1.0);
        Assert.Equal(242, pace.FramesRun);
    }
}
