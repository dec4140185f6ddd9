/*
 * Plays a whole solo match on a headless host in which the car is left to itself until an enemy
 * ends the game. Solo prepares the services, a stored best score and the report section before the
 * arena loads; the test then starts the match, checks camera and border frame by frame, and
 * compares the end panel with the report. Last it restarts with Enter and checks that the new
 * match carries nothing over. The steps depend on each other, so their order matters.
 */
using System.Numerics;
using System.Text.Json;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Tests.Scenes;

/// <summary>The single-player arena played whole, with nobody at the keys.</summary>
public class SinglePlayerGameTests
{
    private const int StoredBest = 7;

    /// <summary>
    /// One player without bots is what makes the arena a solo game. The setup callback puts the
    /// services and the stored best in place before the test loads the scene.
    /// </summary>
    private static HeadlessHost Solo() =>
        TestHost.New(setup: h =>
        {
            h.Engine.RegisterService(new RosterRequest { PlayerCount = 1, BotEnabled = false });
            // Nobody sits at the keys to dismiss the first-play tips.
            h.Engine.RegisterService(new TutorialsOff());
            h.Engine.Preferences.SetInt(PreferenceKeys.Highscore, StoredBest);
            h.ReportSections.Add(MatchReport.SectionName, MatchReport.Write);
        });

    /// <summary>
    /// The key is down for one frame and up for the next, so a later press of the same key counts
    /// as a new one.
    /// </summary>
    private static void Press(HeadlessHost host, string key)
    {
        host.HoldKey(key);
        host.Step();
        host.ReleaseKey(key);
        host.Step();
    }

    [Fact]
    public void Without_input_the_game_ends_by_itself_shows_the_score_and_the_stored_best_and_play_again_starts_over()
    {
        using var host = Solo();
        Assert.True(host.LoadScene(ArenaLevels.Solo.Name));
        Press(host, "Home");

        var follow = host.Engine.FindOfType<SinglePlayerCamera>()!;
        Assert.True(follow.Enabled);
        Assert.False(host.Engine.FindOfType<MultitargetCameraOrthographic>()!.Enabled);
        var camera = Camera.Main(host.Engine)!;
        var top = host.Engine.Find("Top Border")!.GetBehaviour<Collider2D>()!;
        var car = host.Engine.FindOfType<PlayerMovement>()!;

        var game = GameManager.Instance!;
        // The frame limit stands for 120 seconds of game time, for example 7200 frames at 1/60
        // second. It stops the loop if the game never ends, and the check after the loop then
        // reports that.
        for (int frame = 0; frame < 120 / TestHost.FrameTime && !game.GameEnded; frame++)
        {
            host.Step();
            // The camera trails the car closely, and the top border lies on the view's top edge plus its offset.
            Assert.InRange(Vector2.Distance(new Vector2(follow.Transform.Position.X, follow.Transform.Position.Y), new Vector2(car.Transform.Position.X, car.Transform.Position.Y)), 0f, 5f);
            // The camera's height plus its orthographic size, half the view's height, is the top
            // edge of the view. The comparison holds to two decimals.
            Assert.Equal(camera.Transform.Position.Y + camera.orthographicSize + ArenaCameraRig.BorderOffset, top.Bounds.Min.Y, 2);
        }
        Assert.True(game.GameEnded, "no enemy got the car in two minutes");
        // The end panel needs time to fade in before its alpha can pass 0.9.
        host.RunFor(1.5);

        int score = ScoreManager.Instance!.GetPlayerScore(0);
        var texts = host.Engine.FindOfType<SingleplayerScoreTexts>()!;
        Assert.Equal(ScoreFormat.Number(score), texts.endScoreTextLabel!.text);
        // The label keeps the best from before this match, while the report further down takes the
        // larger value. A score of 9 would leave 7 on the label and put 9 in the report.
        Assert.Equal(ScoreFormat.Number(StoredBest), texts.highScoreTextLabel!.text);
        Assert.True(host.Engine.Find(GameManager.SingleplayerEndScorePanel)!.GetBehaviour<CanvasGroup>()!.alpha > 0.9f);
        var frozen = host.Engine.Find("Frozen View")!.GetBehaviour<Image>()!;
        Assert.True(frozen.Enabled);
        Assert.Equal(ScreenshotToSprite.ScreenshotSpriteName, frozen.sprite!.Name);

        // Single throws if the section is missing or present twice, so this also checks that the
        // report holds it once.
        var match = HeadlessReport.From(host).Sections.Single(s => s.Key == MatchReport.SectionName).Value;
        Assert.Equal("singlePlayer", match.GetProperty("mode").GetString());
        Assert.True(match.GetProperty("ended").GetBoolean());
        Assert.Equal([score], match.GetProperty("scores").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(Math.Max(score, StoredBest), match.GetProperty("highScore").GetInt32());

        // "PLAY AGAIN" (Enter) loads the arena afresh: a new game, nothing scored, the panel shut.
        Press(host, "Enter");
        host.Step();
        // The local still refers to the finished match's manager, so a different instance proves
        // that the arena was really loaded again.
        Assert.NotSame(game, GameManager.Instance);
        Assert.False(GameManager.Instance!.GameEnded);
        Assert.Equal(0, ScoreManager.Instance!.GetPlayerScore(0));
        Assert.False(host.Engine.Find("Frozen View")!.GetBehaviour<Image>()!.Enabled);
        Assert.Equal(JsonValueKind.False, HeadlessReport.From(host).Sections.Single(s => s.Key == MatchReport.SectionName).Value.GetProperty("ended").ValueKind);
    }
}
