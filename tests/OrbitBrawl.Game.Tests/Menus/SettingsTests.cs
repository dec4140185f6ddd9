/*
 * Drives the settings menu as a player does, choosing entries by their titles and pressing keys,
 * then reads the preference store, the managers and the active scene to see what changed. Values
 * are stored in the callback given to Open, so the menu meets them as leftovers of earlier play.
 * Frames run in between wherever a panel or a scene has to change first.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

public class SettingsTests
{
    [Fact]
    public void Clearing_stored_data_asks_first_then_empties_the_store_and_returns_to_the_main_menu()
    {
        using var host = Open(MenuScenes.Settings, h =>
        {
            h.Engine.Preferences.SetInt(PreferenceKeys.Highscore, 900);
            h.Engine.Preferences.SetString(PreferenceKeys.ColorPlayer(0), "#FF0000FF");
            h.Engine.Preferences.SetString(PreferenceKeys.ColorPlayer(1), "#00FF00FF");
        });
        host.RunFor(0.5);
        // Proves the stored red was read, so that the factory colour found at the end can come
        // only from the clearing.
        Assert.Equal(new Color(1f, 0f, 0f), ColorManager.Instance!.GetPlayerColor(0));

        // The question takes the keys; Escape (like cancel) closes it and nothing is cleared.
        Choose(host, "Clear Data");
        host.RunFor(0.5);
        Assert.True(Get<ConfirmPanel>(host).IsOpen);
        // Focus starts on the harmless answer, so a confirm pressed by reflex clears nothing.
        Assert.Equal("Cancel", Focused(host));
        Tap(host, "Escape");
        host.RunFor(0.5);
        Assert.False(Get<ConfirmPanel>(host).IsOpen);
        Assert.Equal(MenuScenes.Settings, host.ActiveSceneName);
        Assert.Null(LevelManager.Instance!.EscapeCanvas); // a menu answers Escape itself: no escape panel
        Assert.Equal(900, host.Engine.Preferences.GetInt(PreferenceKeys.Highscore));

        Choose(host, "Clear Data");
        host.RunFor(0.5);
        Choose(host, "Clear");
        // Confirming goes through a scene of its own: one frame loads it, the next finds the store
        // emptied, and the main menu follows within 1.6 s.
        host.Step();
        Assert.Equal(MenuScenes.ClearStoredData, host.ActiveSceneName);
        host.Step();
        Assert.False(host.Engine.Preferences.HasKey(PreferenceKeys.Highscore));
        Assert.False(host.Engine.Preferences.HasKey(PreferenceKeys.ColorPlayer(0)));
        Assert.Equal(PlayerPalette.Factory[0], ColorManager.Instance!.GetPlayerColor(0));
        host.RunFor(1.6);
        Assert.Equal(MenuScenes.MainMenu, host.ActiveSceneName);
    }

    [Fact]
    public void The_scheme_switches_store_the_choice_and_replay_makes_every_tutorial_new_again()
    {
        using var host = Open(MenuScenes.Settings, h =>
        {
            h.Engine.Preferences.SetInt(PreferenceKeys.TutorialDone, 1);
            h.Engine.Preferences.SetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 1);
            h.Engine.Preferences.SetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone, 1);
        });
        host.RunFor(0.5);
        Choose(host, "Joystick");
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.SelectedControls));
        Assert.False(On<Toggle>(host, "Buttons").IsOn);

        Choose(host, "Replay Tutorials");
        // The fallback of 1 makes the check strict: a key merely deleted would read as 1 and fail,
        // so the 0 must really be stored.
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.TutorialDone, 1));
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerBasicTutorialDone, 1));
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.MultiplayerTutorialScoreRaceDone, 1));
        Assert.Null(host.Engine.Find("Fullscreen")); // no window, no fullscreen switch
    }
}
