/*
 * Tests the colour editor against the real Colors menu scene, and ColorManager alone in one case.
 * Colours live in three places: a buffer being edited, the live colours used by the game, and the
 * stored preferences. The picker writes to the buffer, apply copies the buffer to the live colours
 * and stores them, discard copies the live colours back, and reset fills the buffer with the
 * factory colours. The remaining tests cover the picker's keys, the player chooser and the warning
 * about similar colours.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Game.Tests.Menus.MenuFixture;

namespace OrbitBrawl.Game.Tests.Menus;

public class ColourEditorTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// The setup must put stored colours in place before the scene loads them, so it is handed to
    /// Open and not run afterwards.
    /// </summary>
    private static HeadlessHost Editor(Action<HeadlessHost>? setup = null)
    {
        var host = Open(MenuScenes.Colors, setup);
        host.RunFor(0.5); // the panel slides in
        return host;
    }

    /// <summary>
    /// Null means that the key does not exist, which tells "never written" apart from a stored
    /// text.
    /// </summary>
    private static string? Stored(HeadlessHost host, int i) =>
        host.Engine.Preferences.HasKey(PreferenceKeys.ColorPlayer(i)) ? host.Engine.Preferences.GetString(PreferenceKeys.ColorPlayer(i)) : null;

    [Fact]
    public void A_picked_colour_is_previewed_applied_live_and_stored_for_every_player()
    {
        using var host = Editor();
        var editor = Get<PlayerCustomizationScript>(host);
        var colors = ColorManager.Instance!;
        Assert.Null(Stored(host, 0)); // nothing is written before the first apply

        Get<PlayerCustomizationSelection>(host).NextPlayer();
        Assert.Equal(1, editor.selectedPlayerID);
        // Setting the picker's colour is enough to reach the buffer and the preview image, with no
        // further call. Player index 1 keeps its factory colour in the live set until apply.
        editor.colorPicker!.Color = Red;
        Assert.Equal(Red, colors.GetCustomizeColor(1));
        Assert.Equal(Red, editor.myImage!.color);
        Assert.Equal(PlayerPalette.Factory[1], colors.GetPlayerColor(1)); // live only once applied

        editor.ApplyChanges();
        Assert.Equal(Red, colors.GetPlayerColor(1));
        // The stored text has two hex digits for each of red, green, blue and alpha, so (1, 0, 0,
        // 1) becomes FF, 00, 00, FF.
        Assert.Equal("#FF0000FF", Stored(host, 1));
        // One apply writes a key for all players, including those whose colour was not touched.
        for (int i = 0; i < PlayerPalette.Factory.Count; i++) Assert.NotNull(Stored(host, i));
    }

    [Fact]
    public void Keys_and_pad_reach_hue_saturation_and_brightness_and_up_and_down_still_leave_the_picker()
    {
        using var host = Editor();
        var picker = Get<PlayerCustomizationScript>(host).colorPicker!;
        var hint = On<OrbitBrawl.Platform.Interface.Label>(host, "Picker Keys");
        FocusOn(host, "Picker");
        Assert.Equal(PickerChannelHint.HueHint, hint.text);
        float hue = picker.Hue, saturation = picker.Saturation, brightness = picker.Brightness;

        Tap(host, "Right");
        Assert.NotEqual(hue, picker.Hue);
        Assert.Equal((saturation, brightness), (picker.Saturation, picker.Brightness));

        // Each stop changes its own value only; the editor hears every change.
        (string Down, string Less, Func<float> Value)[] stops =
        [
            ("Down", "Left", () => picker.Saturation),
            ("Down", "Left", () => picker.Brightness),
        ];
        foreach (var (down, less, value) in stops)
        {
            // Down moves from hue to saturation and then to brightness while the focus stays on
            // the picker. Two presses of Left must take off exactly two key steps and leave the
            // hue alone.
            Tap(host, down);
            Assert.Equal("Picker", Focused(host));
            float before = value(), hueNow = picker.Hue;
            Tap(host, less, 2);
            Assert.Equal(before - 2 * OrbitBrawl.Platform.Interface.ColorPicker.KeyStep, value(), 3);
            Assert.Equal(hueNow, picker.Hue);
        }
        Assert.Equal(PickerChannelHint.ValueHint, hint.text);
        // The buffer of the selected player, index 0, follows changes made by key just as it
        // follows a colour set directly.
        Assert.Equal(picker.Color, ColorManager.Instance!.GetCustomizeColor(0));

        // Past the last stop the focus goes on down; coming back up arrives at brightness.
        Tap(host, "Down");
        Assert.NotEqual("Picker", Focused(host));
        Assert.Equal("", hint.text);
        Tap(host, "Up");
        Assert.Equal("Picker", Focused(host));
        Assert.Equal(OrbitBrawl.Platform.Interface.ColorPicker.PickerChannel.Value, picker.Channel);

        // The pad's d-pad does the same.
        TapPad(host, 0, "DPadUp");
        // Up has moved from brightness to saturation. That value was lowered by two steps earlier,
        // so there is room to raise it by one without meeting its upper limit.
        float s = picker.Saturation;
        TapPad(host, 0, "DPadRight");
        Assert.Equal(s + OrbitBrawl.Platform.Interface.ColorPicker.KeyStep, picker.Saturation, 3);
    }

    [Fact]
    public void Discard_brings_the_live_colours_back_into_the_editor()
    {
        using var host = Editor();
        var editor = Get<PlayerCustomizationScript>(host);
        // Only the buffer of player index 0 changes here. Discard must refill it from the live
        // colours and must not write a preference.
        editor.colorPicker!.Color = Red;
        editor.DiscardAllChanges();
        Assert.Equal(PlayerPalette.Factory[0], ColorManager.Instance!.GetCustomizeColor(0));
        Assert.Null(Stored(host, 0));
    }

    [Fact]
    public void Reset_then_apply_stores_the_factory_colours_and_reset_then_discard_changes_nothing()
    {
        using var host = Editor(h => h.Engine.Preferences.SetString(PreferenceKeys.ColorPlayer(0), "#FF0000FF"));
        var editor = Get<PlayerCustomizationScript>(host);
        var colors = ColorManager.Instance!;
        Assert.Equal(Red, colors.GetPlayerColor(0)); // the stored colour was loaded; the others' keys are missing and keep the factory ones

        // Reset touches the buffer only. The live colour is still the stored red, so discarding
        // afterwards brings red back and the reset leaves no trace.
        editor.ResetChanges();
        editor.DiscardAllChanges();
        Assert.Equal(Red, colors.GetPlayerColor(0));
        Assert.Equal(Red, colors.GetCustomizeColor(0));

        editor.ResetChanges();
        // The picker shows the factory colour straight after the reset, while the live one stays
        // red until apply.
        Assert.Equal(PlayerPalette.Factory[0], editor.colorPicker!.Color);
        Assert.Equal(Red, colors.GetPlayerColor(0));
        editor.ApplyChanges();
        Assert.Equal(PlayerPalette.Factory[0], colors.GetPlayerColor(0));
        Assert.Equal(ColorText.ToStored(PlayerPalette.Factory[0]), Stored(host, 0));
    }

    [Fact]
    public void A_reset_buffer_shorter_than_the_live_colours_is_never_read_past_its_end()
    {
        // Two original colours against four live ones make the reset buffer shorter than the live
        // array, which is the case under test.
        using var host = TestHost.With(e => e.CreateObject("Colours").Add(new ColorManager
        {
            originalColors = [Red, Red],
            playerColors = [Color.White, Color.White, Color.White, Color.White],
        }));
        var colors = ColorManager.Instance!;
        colors.ResetCustomizeColorsToOriginalColors();
        colors.ApplyCustomizedColors();
        // Apply copies the two colours the buffer has and leaves the other two white.
        Assert.Equal([Red, Red, Color.White, Color.White], colors.playerColors);
        colors.ChangeCustomizeColor(3, Red); // outside the buffer: nothing
        colors.DiscardCustomizedColors();
        // Discard keeps the buffer at two entries and takes the first two live colours, so it does
        // not grow back to four.
        Assert.Equal([Red, Red], colors.customizedColorsInProgress);
        // Index 9 lies outside the four live colours, so the call must neither throw nor lengthen
        // the array.
        colors.ChangeColor(9, Red);
        Assert.Equal(4, colors.playerColors.Length);
    }

    [Fact]
    public void The_chooser_runs_from_player_1_to_player_10_and_switches_its_ends_off()
    {
        using var host = Editor();
        var chooser = Get<PlayerCustomizationSelection>(host);
        Assert.Equal("Player 1", chooser.displayText!.text);
        Assert.False(chooser.previousButton!.interactable);
        chooser.PreviousPlayer();
        Assert.Equal(0, chooser.CurrentIndex);
        // Nine steps lead from index 0 to index 9; the three extra ones show that the chooser
        // stops there and does not wrap round. The label counts from 1, so index 9 reads "Player
        // 10".
        for (int i = 0; i < 12; i++) chooser.NextPlayer();
        Assert.Equal("Player 10", chooser.displayText.text);
        Assert.False(chooser.nextButton!.interactable);
        Assert.True(chooser.previousButton.interactable);
        // Moving the chooser also loads the chosen player's colour into the picker.
        Assert.Equal(PlayerPalette.Factory[9], Get<PlayerCustomizationScript>(host).colorPicker!.Color);
    }

    [Fact]
    public void A_colour_too_close_to_another_players_is_named_in_the_warning()
    {
        using var host = Editor();
        var label = On<Platform.Interface.Label>(host, "Warning");
        Assert.StartsWith("Easy to tell apart", label.text);
        // Player index 0 takes exactly the colour of index 4, which the warning calls Player 5.
        // The text is checked after one more frame.
        Get<PlayerCustomizationScript>(host).colorPicker!.Color = PlayerPalette.Factory[4];
        host.Step();
        Assert.Equal("Too close to Player 5", label.text);
        Assert.True(ColourSeparation.TryFindClash(PlayerPalette.Factory, 0, 10, out _) == false, "the factory colours keep every floor");
    }
}
