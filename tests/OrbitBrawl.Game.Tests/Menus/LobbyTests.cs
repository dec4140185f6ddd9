/*
 * Checks the lobby from both sides: what it shows on labels, buttons, slider and menu cars, and
 * what it writes to the preferences and to the roster, PlayerCountManager.Instance, which later
 * scenes read. Most tests open the real lobby through Lobby, with stored values put in place by
 * the setup action before the scene loads. PlayerSelection looks after the number of people and
 * BotSelection after the bots; the number of cars shown follows from both. Player IDs and pads
 * count from 0, the texts from 1.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

public class LobbyTests
{
    private static HeadlessHost Lobby(Action<HeadlessHost>? setup = null)
    {
        var host = Open(MenuScenes.Lobby, setup);
        host.RunFor(1.1); // the switches take their stored state a second after the lobby opens
        return host;
    }

    /// <summary>For each menu car: null when hidden, else its colour.</summary>
    private static Color?[] Cars(HeadlessHost host) => Array.ConvertAll(Get<PlayerSelection>(host).menuPlayers, o =>
    {
        var sprite = o.GetBehaviour<MenuPlayer>()!.Sprite!;
        return sprite.Enabled ? sprite.color : (Color?)null;
    });

    [Fact]
    public void A_fresh_install_shows_one_person_and_bots_filling_four_cars()
    {
        using var host = Lobby();
        var selection = Get<PlayerSelection>(host);
        var roster = PlayerCountManager.Instance!;
        Assert.Equal("1 Player", selection.playerTextLabel!.text);
        Assert.False(selection.decreaseButton!.interactable);
        Assert.True(selection.increaseButton!.interactable);
        var bots = Get<BotSelection>(host);
        Assert.Equal(4f, bots.mySlider!.Value);
        Assert.Equal("Min. number of cars: 4", bots.infoTextLabel!.text);
        Assert.True(bots.myToggle!.IsOn);
        // One person with a fill count of 4 gives a total of 4: the fill count is a minimum for
        // all cars together, not a number of bots added on top. So car 0 has a player's colour,
        // cars 1 to 3 are white and the rest are hidden.
        Assert.Equal((1, true, 4, 4), (roster.playerCount, roster.botEnabled, roster.minPlayersBotFillCount, roster.GetTotalPlayerCount()));

        var cars = Cars(host);
        Assert.Equal(PlayerPalette.Factory[0], cars[0]);
        Assert.All(cars[1..4], c => Assert.Equal(Color.White, c));
        Assert.All(cars[4..], c => Assert.Null(c));
        // Opening the lobby must not store a player count; the key stays absent until somebody
        // changes the number.
        Assert.False(host.Engine.Preferences.HasKey(PreferenceKeys.PlayerCount));
    }

    [Fact]
    public void Counts_stored_above_the_range_are_clamped_in_the_lobby_but_reach_the_roster_as_stored()
    {
        using var host = Lobby(h =>
        {
            // Both values lie beyond what the lobby can show: it has ten cars, and the slider ends
            // at BotSliderMax.
            h.Engine.Preferences.SetInt(PreferenceKeys.PlayerCount, 15);
            h.Engine.Preferences.SetInt(PreferenceKeys.BotCount, 14);
        });
        var selection = Get<PlayerSelection>(host);
        var roster = PlayerCountManager.Instance!;
        Assert.Equal("10 Players", selection.playerTextLabel!.text);
        Assert.False(selection.increaseButton!.interactable);
        Assert.Equal(15, roster.playerCount);

        // The slider takes its top and stores it; the label and the roster keep the stored count until it moves.
        var bots = Get<BotSelection>(host);
        Assert.Equal(LobbyScene.BotSliderMax, bots.mySlider!.Value);
        Assert.Equal(LobbyScene.BotSliderMax, host.Engine.Preferences.GetInt(PreferenceKeys.BotCount));
        Assert.Equal("Min. number of cars: 14", bots.infoTextLabel!.text);
        Assert.Equal(14, roster.minPlayersBotFillCount);

        // The step starts from the clamped 10, not from the stored 15, so it gives 9. From here on
        // the roster and the preference agree with the label again.
        selection.DecreasePlayers();
        Assert.Equal((9, 9), (roster.playerCount, host.Engine.Preferences.GetInt(PreferenceKeys.PlayerCount)));
        Assert.True(selection.increaseButton!.interactable);
    }

    [Fact]
    public void A_roster_of_more_people_than_cars_still_plays_a_clean_match_with_the_cars_there_are()
    {
        using var host = Lobby(h => h.Engine.Preferences.SetInt(PreferenceKeys.PlayerCount, 15));
        Assert.Equal(15, PlayerCountManager.Instance!.playerCount);
        host.Engine.LoadScene(Game.Scenes.ArenaScene.Name);
        host.Step();
        // A is the default key of player 1, and the arena stands still until its first input, so
        // this press both starts the match and drives a car.
        host.HoldKey("A");
        host.RunFor(10);
        host.ReleaseKey("A");
        host.RunFor(5);
        // Ends the match by hand so that the end of the game also runs with 15 people in the
        // roster. The log check afterwards covers everything from the lobby to here, and ten cars
        // is all the arena gives them.
        GameManager.Instance!.EndGame();
        host.RunFor(3);
        Assert.DoesNotContain(host.LogLines, l => l.Level == Platform.Diagnostics.LogLevel.Error);
        Assert.Equal(10, host.Engine.FindAllWithTag(ArenaTags.Player).Length);
    }

    [Fact]
    public void The_buttons_step_the_count_between_its_ends_and_store_each_step()
    {
        using var host = Lobby(h => h.Engine.Preferences.SetInt(PreferenceKeys.PlayerCount, 9));
        var selection = Get<PlayerSelection>(host);
        selection.IncreasePlayers();
        Assert.Equal("10 Players", selection.playerTextLabel!.text);
        Assert.False(selection.increaseButton!.interactable);
        // Calls the method directly, past the button that is already disabled, so the upper limit
        // has to hold in the method itself.
        selection.IncreasePlayers();
        Assert.Equal(10, PlayerCountManager.Instance!.playerCount);

        // Twelve steps down from 10 would reach -2; the count has to stop at 1.
        for (int i = 0; i < 12; i++) selection.DecreasePlayers();
        Assert.Equal("1 Player", selection.playerTextLabel!.text);
        Assert.False(selection.decreaseButton!.interactable);
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.PlayerCount));
    }

    [Fact]
    public void Bots_off_shows_only_the_people_and_the_switch_and_slider_store_what_they_set()
    {
        using var host = Lobby(h => h.Engine.Preferences.SetInt(PreferenceKeys.PlayerCount, 3));
        var bots = Get<BotSelection>(host);
        bots.myToggle!.IsOn = false;
        Assert.False(PlayerCountManager.Instance!.botEnabled);
        // The fallback of 1 would be returned if nothing had been stored, so reading 0 shows that
        // the switch wrote its value.
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.BotsEnabled, 1));
        Assert.False(bots.mySlider!.interactable);
        var cars = Cars(host);
        Assert.Equal(PlayerPalette.Factory[2], cars[2]);
        Assert.All(cars[3..], c => Assert.Null(c));

        bots.myToggle.IsOn = true;
        bots.mySlider.Value = 7;
        Assert.Equal((true, 7), (PlayerCountManager.Instance.botEnabled, PlayerCountManager.Instance.minPlayersBotFillCount));
        Assert.Equal(7, host.Engine.Preferences.GetInt(PreferenceKeys.BotCount));
        // Three people and a fill count of 7 show seven cars, so four of them are bots.
        Assert.Equal(7, Array.FindAll(Cars(host), c => c != null).Length);
    }

    [Fact]
    public void The_plain_bot_switch_reads_an_absent_value_as_off()
    {
        using var host = TestHost.With(e =>
        {
            PersistentManagers.Add(e);
            // No preference is set and no lobby is built, only the persistent managers and this
            // switch. The lobby's own switch comes up on for a fresh install, so the two treat an
            // absent value differently.
            e.CreateObject("Switch").Add(new BotSelectionToggle { myToggle = e.CreateObject("Toggle").Add(new Toggle()) });
        });
        host.Step();
        Assert.False(PlayerCountManager.Instance!.botEnabled);
    }

    /// <summary>
    /// Multiplayer needs at least two cars in total. Two people are enough alone; one person needs
    /// bots switched on and a fill count of 2 or more. In the second row the fill count of 4 does
    /// not matter because bots are off, and in the last a fill count of 1 adds nobody.
    /// </summary>
    [Theory]
    [InlineData(2, true, 4, true)]
    [InlineData(1, false, 4, false)]
    [InlineData(1, true, 2, true)]
    [InlineData(1, true, 1, false)]
    public void The_start_buttons_show_for_the_roster_they_fit(int people, bool bots, int fill, bool multiplayerShown)
    {
        using var host = Lobby();
        var roster = PlayerCountManager.Instance!;
        (roster.playerCount, roster.botEnabled, roster.minPlayersBotFillCount) = (people, bots, fill);
        // The roster was changed behind the lobby's back, so the buttons need a frame to read it
        // again.
        host.Step();
        var multi = On<Button>(host, "Choose Arena");
        var single = On<Button>(host, "Play Solo");
        Assert.Equal(multiplayerShown, multi.interactable);
        // The button that does not fit is hidden by switching off its graphics as well as its
        // input; its object stays in the scene, where it can still be found by name.
        Assert.Equal(multiplayerShown, multi.SceneObject.GetBehaviour<Image>()!.Enabled);
        Assert.Equal(!multiplayerShown, single.interactable);
        Assert.Equal(!multiplayerShown, single.SceneObject.GetBehaviourInChildren<Label>()!.Enabled);
    }

    [Fact]
    public void People_join_with_their_own_key_or_pad_and_a_person_already_in_only_hops()
    {
        using var host = Lobby();
        var selection = Get<PlayerSelection>(host);
        // Only one person is in so far. Joining with the third player's key raises the count
        // straight to 3, which brings in player 2 too, since the count always covers the first
        // players in order.
        Tap(host, "Z"); // player 3's key
        Assert.Equal(3, selection.playerCount);
        Assert.Equal(3, PlayerCountManager.Instance!.playerCount);
        Assert.Equal(3, host.Engine.Preferences.GetInt(PreferenceKeys.PlayerCount));
        Assert.Equal(PlayerPalette.Factory[2], Cars(host)[2]);

        // The count only rises on a join: a key of somebody already in must not bring it down to
        // that player's number.
        Tap(host, "A"); // player 1 is in already
        Assert.Equal(3, selection.playerCount);

        TapPad(host, 3, "A"); // the fourth pad
        Assert.Equal(4, selection.playerCount);
        Assert.Equal(PlayerPalette.Factory[3], Cars(host)[3]);
        Assert.Contains(host.LogLines, l => l.Text == "Player 4 joined the lobby");
    }

    [Fact]
    public void The_mode_buttons_set_the_roster_and_the_ready_button_works_once()
    {
        using var host = Lobby();
        On<SetLastManStandingButton>(host, "Last Man Standing").SetLastManStanding();
        Assert.True(PlayerCountManager.Instance!.isLastManStanding);
        On<SetLastManStandingButton>(host, "Score Race").SetLastManStanding();
        Assert.False(PlayerCountManager.Instance!.isLastManStanding);

        var ready = host.Engine.CreateObject("Ready").Add(new ReadyButton());
        // The time scale serves as the trace of each call. The first sets it back to 1 and hides
        // the button; it is then put to 0 again, and a second call that still worked would raise
        // it once more.
        host.Engine.Time.TimeScale = 0f;
        ready.SetReady();
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(ready.SceneObject.ActiveSelf);
        host.Engine.Time.TimeScale = 0f;
        ready.SetReady();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Menu_cars_bounce_on_jumpers_with_the_same_kick_whatever_their_speed()
    {
        using var host = Lobby();
        var car = Get<PlayerSelection>(host).menuPlayers[0];
        var body = car.GetBehaviour<Platform.Physics.RigidBody2D>()!;
        var kicks = new List<float>();
        float before = body.Velocity.Y;
        // Waits for three bounces but gives up after 400 frames, 8 seconds at 0.02 s each, so a
        // car that no longer bounces fails the count below instead of hanging the test.
        for (int i = 0; i < 400 && kicks.Count < 3; i++)
        {
            host.Step();
            float now = body.Velocity.Y;
            // A bounce is the frame in which the vertical speed turns from falling to rising; the
            // new speed is the kick as it stands at the end of that frame.
            if (before < 0f && now > 0f) kicks.Add(now);
            before = now;
        }
        Assert.Equal(3, kicks.Count);
        // An impulse divided by the mass gives a speed. Were it merely added to the falling speed,
        // the kick would come out lower the faster the car fell; the range allows up to 1 below
        // the expected speed and nothing above it.
        float expected = new MenuPlayer().jumpForce / LobbyScene.CarMass;
        Assert.All(kicks, v => Assert.InRange(v, expected - 1f, expected));
    }
}
