using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

/// <summary>The real scenes walked with the keyboard alone, from the main menu to a match and back.</summary>
public class MenuWalkTests
{
    [Fact]
    public void Main_menu_to_a_last_man_standing_match_and_back_with_keys_only()
    {
        using var host = Open(MenuScenes.MainMenu);
        host.RunFor(0.5);
        var roster = PlayerCountManager.Instance!;

        // Main menu: the focus starts on PLAY.
        Assert.Equal("Play", Focused(host));
        Tap(host, "Enter");
        host.Step();
        Assert.Equal(MenuScenes.Lobby, host.ActiveSceneName);
        host.RunFor(1.2);

        // Lobby: two more people join with their own keys, bots fill up to six, last man standing.
        Tap(host, ControlKeys.DefaultKeys[1]);
        Tap(host, ControlKeys.DefaultKeys[2]);
        FocusOn(host, "Bot Count");
        Tap(host, "Right", 2);
        Choose(host, "Last Man Standing");
        Assert.Equal((3, true, 6, true), (roster.playerCount, roster.botEnabled, roster.minPlayersBotFillCount, roster.isLastManStanding));
        Choose(host, "Choose Arena");
        host.Step();
        Assert.Equal(MenuScenes.Levels, host.ActiveSceneName);
        host.RunFor(0.5);

        // Level choice: the remembered arena has the focus.
        Assert.Equal(ArenaLevels.Multiplayer[0].Title, Focused(host));
        Tap(host, "Enter");
        host.Step();
        Assert.Equal(ArenaScene.Name, host.ActiveSceneName);
        Assert.Same(roster, PlayerCountManager.Instance);
        Assert.Equal(6, ScoreManager.Instance!.playerScores.Length);

        // First play: a key starts the match, the basic tip freezes it, a key after it goes on.
        Tap(host, "Space");
        host.RunFor(2);
        Assert.NotNull(host.Engine.Find("Tip Knock Out"));
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Tap(host, "Space");
        host.RunFor(0.5);
        Assert.Null(host.Engine.Find("Tip Knock Out"));
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone));

        // Pause and resume: the game stands still while the panel is open.
        Tap(host, "Escape");
        Assert.NotNull(LevelManager.Instance!.EscapeCanvas);
        double frozen = host.GameTime;
        host.RunFor(1);
        Assert.Equal(frozen, host.GameTime);
        Tap(host, "Escape");
        Assert.Null(LevelManager.Instance!.EscapeCanvas);
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // Nobody drives: the bots see the match out.
        for (int i = 0; i < 300 && !GameManager.Instance!.GameEnded; i++) host.RunFor(1);
        Assert.True(GameManager.Instance!.GameEnded);
        host.RunFor(1);

        // The end panel's menu button, reached with Tab.
        Choose(host, "Menu");
        host.Step();
        Assert.Equal(MenuScenes.MainMenu, host.ActiveSceneName);
        Assert.Same(roster, PlayerCountManager.Instance);
        Assert.Equal((3, true, 6, true), (roster.playerCount, roster.botEnabled, roster.minPlayersBotFillCount, roster.isLastManStanding));
    }
}
