/*
 * Runs the headless program through its command line, first to record a match and then to play the
 * file back, and compares exit codes, error output and reports. Record and Replay build the
 * arguments around one temporary folder: the first run writes r.obrp and a.json, the second reads
 * the replay and writes b.json, so a recording has to come before its playback. Match takes the
 * part of a report that the two runs must share. The other tests measure the file's size, play it
 * on a changed build, and damage it in ways that must be refused.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Replays;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Tests.Hosting;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Input;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;
using OrbitBrawl.Platform.Tests;

namespace OrbitBrawl.Game.Tests.Replays;

/// <summary>Recording a headless run and playing it back from the command line, and what playback refuses.</summary>
public class ReplayRunTests
{
    // The program's own start-up, as the executable passes it.
    private static (int Code, string Stdout, string Stderr) Run(string[] args, Action<SceneRegistry>? scenes = null) =>
        RunnerHarness.Run(args, scenes, GameStartup.ConfigureHeadless);

    /// <summary>
    /// Extra arguments go at the end, so a test can add a mode switch without repeating the rest.
    /// Both seeds are fixed, so a failing case can be run again as it was.
    /// </summary>
    private static string[] Record(TempFolder temp, string scene, string seconds, params string[] more) =>
        ["--headless", "--scene", scene, "--players", "3", "--cars", "6", "--seconds", seconds, "--seed", "5", "--monkey", "11",
            "--record", temp["r.obrp"], "--report", temp["a.json"], "--data-dir", temp["data"], .. more];

    private static string[] Replay(TempFolder temp, string file) =>
        ["--headless", "--replay", file, "--report", temp["b.json"], "--data-dir", temp["data"]];

    /// <summary>
    /// The clone outlives the document, which is disposed on return; the bare element would throw
    /// when read afterwards.
    /// </summary>
    private static JsonElement Match(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(report));
        return json.RootElement.GetProperty("match").Clone();
    }

    public static TheoryData<string, bool> ArenasAndModes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var scene in ArenaLevels.SceneNames())
        {
            data.Add(scene, false);
            data.Add(scene, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ArenasAndModes))]
    public void A_monkey_match_played_back_gives_the_recorded_match(string scene, bool lastManStanding)
    {
        using var temp = new TempFolder();
        var record = Run(Record(temp, scene, "60", lastManStanding ? ["--last-man-standing"] : []));
        Assert.True(record.Code == 0, record.Stderr);

        var replay = Run(Replay(temp, temp["r.obrp"]));
        Assert.True(replay.Code == 0, replay.Stderr);

        var a = Match(temp["a.json"]);
        var b = Match(temp["b.json"]);
        // Raw text is compared, so even the order of properties and the last digit of a number
        // must agree.
        Assert.Equal(a.GetRawText(), b.GetRawText());
        // Two matches in which nothing happened would be equal as well; a kill shows there was
        // something to reproduce.
        Assert.True(a.GetProperty("kills").GetInt32() > 0);
        Assert.Equal(lastManStanding ? "lastManStanding" : "scoreRace", b.GetProperty("mode").GetString());

        // The monkey pressed the people's keys and the tape holds them, as changes only.
        Assert.True(ReplayFile.TryLoad(temp["r.obrp"], out var file, out string error), error);
        // With three players, the first three default keys must each go down at least once, and
        // the fourth must not appear at all.
        foreach (var key in ControlKeys.DefaultKeys.Take(3))
            Assert.Contains(file.Input.Frames, f => f.Changes.Any(c => c.Kind == InputChangeKind.KeyDown && c.Name == key));
        Assert.DoesNotContain(file.Input.Frames, f => f.Changes.Any(c => c.Name == ControlKeys.DefaultKeys[3]));
        // About one checkpoint for each of the 60 seconds, with one to spare either way.
        Assert.InRange(file.Checkpoints.Count, 59, 61);
    }

    [Fact]
    public void A_three_minute_ten_car_match_fits_in_64_KB()
    {
        using var temp = new TempFolder();
        var run = Run(["--headless", "--scene", ArenaScene.Name, "--players", "10", "--seconds", "180", "--monkey", "3",
            "--record", temp["r.obrp"], "--report", temp["a.json"], "--data-dir", temp["data"]]);
        Assert.True(run.Code == 0, run.Stderr);
        Assert.InRange(new FileInfo(temp["r.obrp"]).Length, 1, 64 * 1024);

        // Played in the window, on a real clock's frames (a few hundred microseconds either way, the odd
        // hitch) and with the settings it read, it fits as well.
        Assert.True(ReplayFile.TryLoad(temp["r.obrp"], out var headless, out string error), error);
        var random = new Random(5);
        var times = new FrameTimeTape();
        // One time for each recorded frame: about one in a hundred lasts 20 to 120 ms, the others
        // 16,067 to 17,266 microseconds. Such uneven times repeat far less than a constant step,
        // which makes the size limit a real test.
        for (int i = 0; i < headless.Frames; i++)
            times.Add(random.Next(100) == 0 ? random.Next(20_000, 120_000) : 16_667 + random.Next(-600, 600));
        using var store = PreferencesStore.InMemory();
        // A key and a colour stored for every player make the settings part of the file large too.
        for (int i = 0; i < ControlKeys.PlayerCount; i++)
        {
            store.SetString(PreferenceKeys.ControlKey(i), "OemComma");
            store.SetString(PreferenceKeys.ColorPlayer(i), "#FF8800FF");
        }
        store.SetInt(PreferenceKeys.TutorialDone, 1);
        // Input and checkpoints are the headless run's own, so what the file gains is the frame
        // times and the settings.
        var window = new ReplayFile
        {
            Scene = headless.Scene, Match = headless.Match, Seed = headless.Seed, FrameTime = headless.FrameTime, Frames = headless.Frames,
            FrameTimes = times, Preferences = MatchSettings.Take(store),
            Input = headless.Input, Checkpoints = headless.Checkpoints,
        };
        byte[] bytes = window.ToBytes();
        Assert.InRange(bytes.Length, 1, 64 * 1024);
        Assert.True(ReplayFile.TryRead(bytes, out var back, out error), error);
        // The times must come back exactly, not rounded to save space.
        Assert.Equal(Enumerable.Range(0, times.Count).Select(i => times[i]), Enumerable.Range(0, back.FrameTimes!.Count).Select(i => back.FrameTimes[i]));
        Assert.Equal(window.Preferences, back.Preferences);
    }

    [Fact]
    public void Playback_that_reaches_another_world_stops_with_one_line()
    {
        using var temp = new TempFolder();
        Assert.Equal(0, Run(Record(temp, ArenaScene.Name, "30")).Code);

        // The same build but for one tuning value: the cars jump a little higher.
        void Tweaked(SceneRegistry registry)
        {
            var plain = new SceneRegistry();
            GameScenes.Register(plain);
            foreach (var s in plain.All)
            {
                var build = s.Build;
                // Only the arena is wrapped. Its own build runs first, because the cars must exist
                // before their jump can be scaled.
                registry.Register(s.Name, s.Name != ArenaScene.Name ? build : engine =>
                {
                    build(engine);
                    var cars = new List<PlayerMovement>();
                    engine.FindAllInMemory(cars);
                    foreach (var car in cars) car.jumpForce *= 1.05f;
                });
            }
        }

        var (code, _, stderr) = Run(Replay(temp, temp["r.obrp"]), Tweaked);
        Assert.Equal(HeadlessRunner.ExitRunFailed, code);
        // The pattern is anchored at both ends, so any other text on the error output fails the
        // test; carriage returns are dropped to make line ends alike on every platform.
        Assert.Matches(new Regex(@"^OrbitBrawl: replay diverged at \d+\.\d s\n$"), stderr.Replace("\r", ""));
        Assert.False(File.Exists(temp["b.json"]));
    }

    public static TheoryData<string, string> DamagedFiles()
    {
        var data = new TheoryData<string, string>();
        for (int i = 1; i <= 10; i++) data.Add("cut" + i, "is damaged or cut short");
        foreach (var at in new[] { "head", "middle", "tail" }) data.Add("flip-" + at, "is damaged");
        // These texts spell out the current format version, 2, while the file is written as
        // FormatVersion + 1: raising the version means changing both lines.
        data.Add("version", "is format version 3; this build plays version 2");
        data.Add("old-version", "is format version 1; this build plays version 2");
        data.Add("scene", "is for scene \"Nowhere\", which this build does not have");
        data.Add("empty", "is empty");
        data.Add("folder", "is a folder, not a replay file");
        data.Add("missing", "does not exist");
        data.Add("text", "is not a replay file");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_replay_gives_one_clear_line_and_exit_2(string damage, string expected)
    {
        using var temp = new TempFolder();
        Assert.Equal(0, Run(Record(temp, ArenaScene.Name, "3")).Code);
        byte[] good = File.ReadAllBytes(temp["r.obrp"]);
        // The parsed replay is kept so that the version cases can write the same match under
        // another version number.
        Assert.True(ReplayFile.TryRead(good, out var replay, out _));
        string path = temp["bad.obrp"];

        // Keeps that many tenths of all but the last byte: of 1,001 bytes, cut3 keeps 300 and
        // cut10 keeps 1,000, one short of whole. The product is taken as a long so that it cannot
        // overflow.
        if (damage.StartsWith("cut", StringComparison.Ordinal))
            File.WriteAllBytes(path, good[..(int)((long)(good.Length - 1) * int.Parse(damage[3..]) / 10)]);
        else if (damage.StartsWith("flip", StringComparison.Ordinal))
        {
            var bytes = (byte[])good.Clone();
            // Flips a single bit, in byte 8, in the middle or in the third byte from the end; an
            // exclusive or with a nonzero value is sure to change the byte.
            bytes[damage == "flip-head" ? 8 : damage == "flip-middle" ? bytes.Length / 2 : bytes.Length - 3] ^= 0x40;
            File.WriteAllBytes(path, bytes);
        }
        else if (damage == "version") File.WriteAllBytes(path, replay.ToBytes(formatVersion: ReplayFile.FormatVersion + 1));
        else if (damage == "old-version") File.WriteAllBytes(path, replay.ToBytes(formatVersion: 1));
        else if (damage == "scene")
            File.WriteAllBytes(path, new ReplayFile { Scene = "Nowhere", Seed = 1, FrameTime = 1 / 60.0, Frames = 10 }.ToBytes());
        else if (damage == "empty") File.WriteAllBytes(path, []);
        else if (damage == "folder") Directory.CreateDirectory(path);
        else if (damage == "text") File.WriteAllText(path, "{\"scene\": \"Arena\"}");

        // For "missing" no branch above has run, so the path names nothing.
        var (code, stdout, stderr) = Run(Replay(temp, path));
        Assert.Equal(HeadlessRunner.ExitUsage, code);
        Assert.Equal("", stdout);
        var lines = stderr.Replace("\r", "").TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        // Only the start is compared, so the line may go on with details after the expected words.
        Assert.StartsWith("OrbitBrawl: replay " + path + " " + expected, lines[0]);
        Assert.False(File.Exists(temp["b.json"]));
    }
}
