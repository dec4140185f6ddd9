/*
 * Drives the key rebinding screen the way a person would, through the focus, key taps and pad
 * buttons of MenuFixture, and checks the result on the labels, in the stored preferences and in
 * the bindings of a loaded arena. Player IDs count from 0 while the texts count from 1, so ID 2 is
 * PLAYER 3. The first test is one long walk in which each step starts from the state the step
 * before left; the second stores its keys before the scene opens.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Interface;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

public class KeyRebindingTests
{
    /// <summary>
    /// Goes from the player's button to its child named "Key", so it reads what the screen shows
    /// and not what is stored. A missing object or label ends the test with a null reference.
    /// </summary>
    private static string KeyShown(Platform.Hosting.HeadlessHost host, int playerID) =>
        host.Engine.Find(KeysScene.ButtonName(playerID))!.Transform.Find("Key")!.SceneObject.GetBehaviour<Label>()!.text;

    private static string Refusal(Platform.Hosting.HeadlessHost host) => On<Label>(host, "Refusal").text;

    [Fact]
    public void A_player_gets_a_new_key_by_pressing_it_refusals_keep_the_prompt_and_the_next_match_drives_with_it()
    {
        using var host = Open(MenuScenes.Settings);
        host.RunFor(0.5);
        Choose(host, "Keys");
        host.Step(2);
        Assert.Equal(MenuScenes.Keys, host.ActiveSceneName);
        host.RunFor(0.5);
        var rebinding = Get<KeyRebinding>(host);

        Choose(host, KeysScene.ButtonName(2));
        // Listening holds the ID of the player whose key is awaited, and -1 once the prompt is
        // closed.
        Assert.Equal(2, rebinding.Listening);
        Assert.Equal("Cancel", Focused(host));

        // Each refusal says why and the prompt keeps listening.
        (string Key, string Says)[] refused =
        [
            ("F5", "F5 IS A SYSTEM KEY"),
            ("LeftAlt", "ALT IS A SYSTEM KEY"),
            ("Up", "THE UP ARROW WORKS THE MENUS"),
            ("Space", "SPACE IS PLAYER 1'S SECOND KEY"),
            ("L", "L IS PLAYER 2'S KEY"),
        ];
        foreach (var (key, says) in refused)
        {
            Tap(host, key);
            Assert.StartsWith(says, Refusal(host), StringComparison.Ordinal);
            Assert.Equal(2, rebinding.Listening);
        }
        // Control has to be down already in the frame K arrives. K itself is free, as the plain
        // tap further down shows, so the refusal can only come from the held modifier.
        host.HoldKey("LeftControl");
        host.Step();
        Tap(host, "K");
        host.ReleaseKey("LeftControl");
        host.Step();
        Assert.StartsWith("LET GO OF ALT, CTRL AND SHIFT", Refusal(host), StringComparison.Ordinal);
        // None of the refused presses may have been stored; the empty fallback comes back because
        // the preference is still absent.
        Assert.Equal("", host.Engine.Preferences.GetString(PreferenceKeys.ControlKey(2), ""));

        Tap(host, "K");
        Assert.Equal(-1, rebinding.Listening);
        Assert.Equal("K", host.Engine.Preferences.GetString(PreferenceKeys.ControlKey(2)));
        Assert.Equal("K", KeyShown(host, 2));
        Assert.Equal("PLAYER 3 NOW DRIVES WITH K", On<Label>(host, "Status").text);

        // Escape (and the pad's B) close the prompt without a change, and stay on the screen.
        host.RunFor(0.5);
        Choose(host, KeysScene.ButtonName(2));
        Tap(host, "Escape");
        Assert.Equal(-1, rebinding.Listening);
        host.RunFor(0.5);
        TapPad(host, 0, "A");
        Assert.Equal(2, rebinding.Listening);
        TapPad(host, 0, "B");
        // With the prompt closed, J is an ordinary key press. Had B left the prompt listening, J
        // would now replace K in the preferences.
        Tap(host, "J");
        host.Step();
        Assert.Equal(MenuScenes.Keys, host.ActiveSceneName);
        Assert.Equal("K", host.Engine.Preferences.GetString(PreferenceKeys.ControlKey(2)));

        host.LoadScene(ArenaLevels.Multiplayer[0].Name);
        host.Step(2);
        // The arena takes its bindings from the stored keys: K is in, and Z, the default of player
        // ID 2, is no longer bound to anything.
        var bindings = InterfaceSystem.Find(host.Engine)!.Bindings;
        Assert.True(bindings.IsKeyBound("K"));
        Assert.False(bindings.IsKeyBound("Z"));
    }

    [Fact]
    public void Reset_gives_every_player_the_default_key_again()
    {
        using var host = Open(MenuScenes.Keys, h =>
        {
            // Stored during setup, before the scene loads, so the labels are built from these
            // keys. "D7" is the stored name of the key shown as "7".
            ControlKeys.Save(h.Engine.Preferences, 0, "Q");
            ControlKeys.Save(h.Engine.Preferences, 9, "D7");
        });
        host.RunFor(0.5);
        Assert.Equal("Q", KeyShown(host, 0));
        Assert.Equal("7", KeyShown(host, 9));
        Choose(host, "Reset Keys");
        Assert.Equal(ControlKeys.DefaultKeys, ControlKeys.Load(host.Engine.Preferences));
        Assert.Equal("A", KeyShown(host, 0));
        Assert.Equal("B", KeyShown(host, 9));
    }
}
