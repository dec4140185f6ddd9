/*
 * Plays through the first-run tips for one player and for several, along with the tutorial button
 * and the info panel. Match builds a scene with a roster, running time and four hidden tips, which
 * a test can hand to the behaviour it examines. A tip stops the game by setting the time scale to
 * 0, so the tests read that scale along with tip visibility and the stored done keys. RunFor keeps
 * counting while game time stands still, which is what lets a frozen tip's waiting period pass.
 */
using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Menus;

public class TutorialTests
{
    private const string Tips = "Tips";

    /// <summary>A running match (time scale 1) with a roster, the tips switched off, and what <paramref name="build"/> adds.</summary>
    private static HeadlessHost Match(Action<Engine, SceneObject[]> build, int people = 1, bool lastManStanding = false, Action<HeadlessHost>? setup = null)
    {
        var host = TestHost.New(r => r.Register("T", e =>
        {
            e.CreateObject("Roster").Add(new PlayerCountManager { playerCount = people, botEnabled = false, isLastManStanding = lastManStanding });
            e.CreateObject("Time").Add(new TimeManager { startTimeScale = 1f, normalTimeScaleOnInput = false });
            var tips = new SceneObject[4];
            for (int i = 0; i < tips.Length; i++)
            {
                // Tips are made and hidden before build runs, so that a behaviour can be given
                // them; their names count from 1 while the array counts from 0.
                tips[i] = e.CreateObject("Tip " + (i + 1));
                tips[i].SetActive(false);
            }
            build(e, tips);
        }), setup: setup);
        Assert.True(host.LoadScene("T"));
        return host;
    }

    private static void Click(HeadlessHost host)
    {
        // Press and release fall in separate frames, so the press is seen held for a frame; a
        // click thus costs two frames of the timings below.
        host.PressPointer(0, new Vector2(5f, 5f));
        host.Step();
        host.ReleasePointer(0);
        host.Step();
    }

    /// <summary>
    /// Find passes over inactive objects, so a tip that exists but is switched off counts as not
    /// shown.
    /// </summary>
    private static bool Shown(HeadlessHost host, int tip) => host.Engine.Find("Tip " + tip) != null;

    private static float Scale(HeadlessHost host) => host.Engine.Time.TimeScale;

    private static HeadlessHost SinglePlayer(Action<HeadlessHost>? setup = null) => Match((e, tips) =>
        e.CreateObject(Tips).Add(new Tutorial { firstText = tips[0], tutorialEnemy = tips[1], secondText = tips[2], thirdText = tips[3] }), setup: setup);

    [Fact]
    public void Each_tip_freezes_the_game_ignores_taps_for_a_second_and_a_half_and_goes_after_the_tap()
    {
        using var host = SinglePlayer();
        host.RunFor(0.32);
        Assert.True(Shown(host, 1));
        Assert.Equal(0f, Scale(host));

        // The tap comes about a second after the tip appeared, inside the 1.5 s in which taps are
        // ignored; another half second passes that limit and the next tap counts.
        host.RunFor(1.0);
        Click(host);
        Assert.Equal(0f, Scale(host)); // too early
        host.RunFor(0.5);
        Click(host);
        Assert.Equal(1f, Scale(host));
        // Time resumes at the tap itself, while the tip stays a moment longer and is gone 0.12 s
        // later.
        Assert.True(Shown(host, 1));
        host.RunFor(0.12);
        Assert.False(Shown(host, 1));

        host.RunFor(1.0);
        Assert.True(Shown(host, 2)); // the enemy
        host.RunFor(1.0);
        Assert.True(Shown(host, 3));
        Assert.Equal(0f, Scale(host));
        host.RunFor(1.6);
        host.HoldKey("Space"); // a key counts as a tap too
        host.Step();
        host.ReleaseKey("Space");
        Assert.Equal(1f, Scale(host));
        host.RunFor(1.2);
        Assert.True(Shown(host, 4));
        host.RunFor(1.6);
        Click(host);
        host.RunFor(0.2);
        Assert.False(Shown(host, 4));
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.TutorialDone));

        // Over: a later tap no longer lifts a pause that came after it.
        var tutorial = TestMatch.Find<Tutorial>(host, Tips);
        Assert.False(tutorial.WaitingForInput);
        host.Engine.FindOfType<TimeManager>()!.PauseGame();
        Click(host);
        Assert.Equal(0f, Scale(host));
    }

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)] // not run, but the button hides only at exactly 1
    public void The_done_key_decides_the_tutorial_and_its_button(int done, bool tutorialRuns, bool buttonShown)
    {
        using var host = Match((e, tips) =>
        {
            e.CreateObject(Tips).Add(new Tutorial { firstText = tips[0] });
            e.CreateObject("Tutorial Button").Add(new TutorialButton());
        }, setup: h => h.Engine.Preferences.SetInt(PreferenceKeys.TutorialDone, done));
        host.RunFor(0.5);
        Assert.Equal(tutorialRuns, host.Engine.Find(Tips) != null);
        Assert.Equal(tutorialRuns, Shown(host, 1));
        Assert.Equal(buttonShown, host.Engine.Find("Tutorial Button") != null);
    }

    private static HeadlessHost Multiplayer(int people, bool lastManStanding, Action<HeadlessHost>? setup = null) => Match((e, tips) =>
        e.CreateObject(Tips).Add(new TutorialMultiplayer { tutorialBubble1 = tips[0], tutorialBubble2 = tips[1] }), people, lastManStanding, setup);

    [Fact]
    public void In_a_score_race_the_second_tip_follows_five_seconds_after_the_first_is_dismissed()
    {
        using var host = Multiplayer(2, lastManStanding: false);
        host.RunFor(0.35);
        Assert.True(Shown(host, 1));
        host.RunFor(1.6);
        Click(host);
        host.RunFor(0.2);
        Assert.False(Shown(host, 1));
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone));
        // The first tip was dismissed about 0.2 s ago, so this reaches 4.8 s, short of the five; a
        // further 0.4 s makes 5.2 and the second tip is up.
        host.RunFor(4.6);
        Assert.False(Shown(host, 2));
        host.RunFor(0.4);
        Assert.True(Shown(host, 2));
        Assert.Equal(0f, Scale(host));
        host.RunFor(1.6);
        Click(host);
        host.RunFor(0.2);
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone));
        Assert.False(TestMatch.Find<TutorialMultiplayer>(host, Tips).WaitingForInput);
    }

    [Fact]
    public void Last_man_standing_shows_only_the_basic_tip_and_the_single_player_game_none()
    {
        using (var host = Multiplayer(3, lastManStanding: true))
        {
            // Two seconds cover the tip's appearance and the 1.5 s in which it ignores taps, so
            // the tap is accepted; the ten that follow are twice the wait for a second tip, which
            // must not come.
            host.RunFor(2);
            Click(host);
            host.RunFor(10);
            Assert.False(Shown(host, 2));
            Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone));
            Assert.False(host.Engine.Preferences.HasKey(PreferenceKeys.MultiplayerTutorialScoreRaceDone));
        }
        using (var host = Multiplayer(3, lastManStanding: true, h => h.Engine.Preferences.SetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 1)))
        {
            host.RunFor(10);
            Assert.NotNull(host.Engine.Find(Tips)); // stays, shows nothing
            Assert.False(Shown(host, 1) || Shown(host, 2));
            Assert.Equal(1f, Scale(host));
        }
        // A roster of one makes the multiplayer tips remove their own object within the first
        // frame.
        using (var host = Multiplayer(1, lastManStanding: false))
        {
            host.Step();
            Assert.Null(host.Engine.Find(Tips));
        }
    }

    [Fact]
    public void The_info_panel_opens_after_five_seconds_once()
    {
        // Carries the panel's stored key from one host to the next, as saved preferences would; it
        // is empty on the first visit, so nothing is preset then.
        var store = new Dictionary<string, int>();
        for (int visit = 0; visit < 2; visit++)
        {
            using var host = Match((e, _) =>
            {
                var panel = e.CreateObject("Info");
                panel.Add(new Platform.Animation.Animator { controller = TestMatch.FlagController() });
                panel.Add(new AnimationManager());
                panel.Add(new UpdateInfoPanel());
            }, setup: h =>
            {
                foreach (var (k, v) in store) h.Engine.Preferences.SetInt(k, v);
            });
            var animator = TestMatch.Find<Platform.Animation.Animator>(host, "Info");
            host.RunFor(4.9);
            Assert.False(animator.GetBool(Game.Content.AnimationClips.IsOpen));
            // Checks at 4.9 s and 5.1 s bracket the five-second delay; on the second visit the
            // stored 1 keeps the panel closed.
            host.RunFor(0.2);
            Assert.Equal(visit == 0, animator.GetBool(Game.Content.AnimationClips.IsOpen));
            store[PreferenceKeys.UpdateTopic] = host.Engine.Preferences.GetInt(PreferenceKeys.UpdateTopic);
        }
        Assert.Equal(1, store[PreferenceKeys.UpdateTopic]);
    }
}
