/*
 * Covers the on-screen controls, from a pointer press to a car's throttle, and the stored choice
 * of control scheme. Some tests build a tiny scene and call the button, manager or menu directly;
 * others load the arena and send pointer events at window positions, so that the interface has to
 * find the button. A pressed button opens the throttle of the car it is bound to, and a release or
 * slide-off starts braking, whose progress is read from SpeedT. The manager holds the chosen
 * scheme, which the menu edits and the selectors obey.
 */
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

public class PlayerControlTests
{
    /// <summary>
    /// Fails when no car or more than one has the player number, so a test cannot carry on with the
    /// wrong car.
    /// </summary>
    private static PlayerMovement Car(Engine engine, int playerID) =>
        Assert.Single(engine.FindAllOfType<PlayerMovement>(), c => c.GetPlayerID() == playerID);

    /// <summary>
    /// Pointers are given in window coordinates, so the button's laid-out rectangle supplies the
    /// point to press.
    /// </summary>
    private static Vector2 Centre(Engine engine, string name) => engine.Find(name)!.GetBehaviour<UiRect>()!.WindowRect.Center;

    /// <summary>The control buttons a player can see and press.</summary>
    private static string[] Shown(Engine engine) =>
        engine.FindAllOfType<PlayerControlButton>().Where(b => b.GetBehaviour<Image>()!.Enabled).Select(b => b.Name).ToArray();

    [Fact]
    public void A_press_and_release_within_one_step_leave_the_throttle_off_and_restart_the_braking()
    {
        PlayerMovement car = null!;
        PlayerControlButton button = null!;
        using var host = Host(e =>
        {
            Roster(e, 1);
            // The class prefix is needed because this class has its own Centre and Car, which hide
            // the statically imported ones.
            CarFixture.Centre(e);
            car = CarFixture.Car(e, 0, new Vector3(0f, 5f, 0f));
            button = e.CreateObject("Button").AddBehaviour<PlayerControlButton>();
            button.isSinglePlayerButton = true;
        });
        // The button finds its car during this step; a press before it would have no car to drive.
        host.Step();
        Assert.Same(car, button.BoundCar);
        button.OnPointerDown();
        host.Step(50);
        button.OnPointerUp();
        // Two steps put the old braking well under way, so carrying on with it would look
        // different from starting afresh.
        host.Step(2);
        float rolling = car.CurrentSpeed;
        Assert.True(rolling > 0f);

        // No step runs between press and release, so the handlers themselves must close the
        // throttle and reset SpeedT.
        button.OnPointerDown();
        button.OnPointerUp();
        Assert.False(car.IsMovingForward);
        Assert.Equal(0f, car.SpeedT);

        // One braking step from a fresh start (0.2 of the way to 0), not the third step of the old braking.
        host.Step();
        Assert.Equal(0.2f, car.SpeedT, 5);
        // Braking starts from the speed the car has now and not from the speed at the earlier
        // release: a rolling speed of 5 would drop to 4.
        Assert.Equal(rolling * 0.8f, car.CurrentSpeed, 4);
    }

    [Fact]
    public void Sliding_off_the_button_closes_the_throttle_and_the_later_lift_changes_nothing()
    {
        using var host = ArenaHost(2, bots: false, fill: 0);
        var car = Car(host.Engine, 0);
        host.PressPointer(1000, Centre(host.Engine, "Button P1"), isTouch: true);
        host.Step(10);
        Assert.True(car.IsMovingForward);

        // The pointer stays down but leaves the button, which has to count as letting go.
        host.MovePointer(1000, new Vector2(640f, 360f));
        host.Step();
        Assert.False(car.IsMovingForward);
        host.Step(5);
        float braking = car.SpeedT;
        // The first braking step gives 0.2, so a larger value leaves room to notice a restart
        // after the lift.
        Assert.True(braking > 0.2f);

        host.ReleasePointer(1000);
        host.Step();
        Assert.False(car.IsMovingForward);
        Assert.True(car.SpeedT >= braking, "the lift must not restart the braking");
    }

    [Fact]
    public void Two_people_hold_their_buttons_at_once_and_both_cars_speed_up()
    {
        using var host = ArenaHost(2, bots: false, fill: 0);
        Assert.Equal(["Button P1", "Button P2"], Shown(host.Engine));

        // Different pointer ids keep the two touches apart, so the second press does not replace
        // the first.
        host.PressPointer(1000, Centre(host.Engine, "Button P1"), isTouch: true);
        host.PressPointer(1001, Centre(host.Engine, "Button P2"), isTouch: true);
        host.RunFor(1);

        foreach (int id in new[] { 0, 1 })
        {
            var car = Car(host.Engine, id);
            Assert.True(car.IsMovingForward);
            Assert.True(car.CurrentSpeed > 0f);
        }
    }

    [Fact]
    public void One_person_with_bots_sees_only_the_one_person_button_and_it_drives_car_0()
    {
        using var host = ArenaHost(1, bots: true, fill: 4);
        // Shown goes by whether the image is enabled, so a button that is in the scene but not
        // drawn does not count.
        Assert.Equal(["One Player Button"], Shown(host.Engine));

        host.PressPointer(0, Centre(host.Engine, "One Player Button"));
        host.Step(3);

        Assert.True(Car(host.Engine, 0).IsMovingForward);
    }

    /// <summary>
    /// A missing value reads as 0 and selects the buttons. 5 and −1 match no scheme, so the manager
    /// keeps the joystick it was given.
    /// </summary>
    [Theory]
    [InlineData(null, ControlSettingsEnum.leftRightButton)]
    [InlineData(0, ControlSettingsEnum.leftRightButton)]
    [InlineData(1, ControlSettingsEnum.joystick)]
    [InlineData(5, ControlSettingsEnum.joystick)]
    [InlineData(-1, ControlSettingsEnum.joystick)]
    public void Loading_the_scheme_takes_a_stored_0_or_1_and_ignores_anything_else(int? stored, ControlSettingsEnum expected)
    {
        ControlSettingsManager manager = null!;
        using var host = Host(e =>
        {
            manager = e.CreateObject("Controls").AddBehaviour<ControlSettingsManager>();
            manager.selectedControlSettings = ControlSettingsEnum.joystick;
        });
        // The null row writes nothing, which tests a preference that was never stored.
        if (stored is { } value) host.Engine.Preferences.SetInt(PreferenceKeys.SelectedControls, value);

        manager.LoadControlSettings();

        Assert.Equal(expected, manager.selectedControlSettings);
    }

    [Fact]
    public void The_menu_shows_the_stored_scheme_and_the_highest_toggle_on_is_what_stays_stored()
    {
        ControlSettingsMenu menu = null!;
        // The preference is set in setup, before the scene is built, so the menu finds it when it
        // first fills in its toggles.
        using var host = TestHost.With(e =>
        {
            e.CreateObject("Controls").AddBehaviour<ControlSettingsManager>();
            var o = e.CreateObject("Menu");
            menu = o.AddBehaviour<ControlSettingsMenu>();
            // The position in this array is the stored number: 0 for the buttons, 1 for the
            // joystick.
            menu.myToggles = [e.CreateObject("Buttons", o).AddBehaviour<Toggle>(), e.CreateObject("Joystick", o).AddBehaviour<Toggle>()];
        }, setup: h => h.Engine.Preferences.SetInt(PreferenceKeys.SelectedControls, 1));
        host.Step();
        Assert.Equal((false, true), (menu.myToggles[0].IsOn, menu.myToggles[1].IsOn));
        Assert.Equal(1, ControlSettingsManager.Instance!.GetSelectedIndex());

        // Both toggles are now on, since switching one on does not switch the other off. The
        // higher index wins and the stored value stays 1.
        menu.myToggles[0].IsOn = true;
        menu.HandleToggleChange();
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.SelectedControls));

        // Only toggle 0 is left on, so the choice moves to 0 in both the preference and the
        // manager.
        menu.myToggles[1].IsOn = false;
        menu.HandleToggleChange();
        Assert.Equal(0, host.Engine.Preferences.GetInt(PreferenceKeys.SelectedControls));
        Assert.Equal(ControlSettingsEnum.leftRightButton, ControlSettingsManager.Instance.selectedControlSettings);
    }

    [Fact]
    public void A_selector_keeps_its_object_only_for_the_chosen_scheme()
    {
        SceneObject buttons = null!, joystick = null!;
        using var host = Host(e =>
        {
            // The scheme is chosen while the scene is being built, ahead of the step in which the
            // selectors compare their own type with it.
            e.CreateObject("Controls").AddBehaviour<ControlSettingsManager>().selectedControlSettings = ControlSettingsEnum.joystick;
            buttons = e.CreateObject("Buttons");
            buttons.AddBehaviour<ControlSettingsSelector>().myControlType = ControlSettingsEnum.leftRightButton;
            joystick = e.CreateObject("Joystick");
            joystick.AddBehaviour<ControlSettingsSelector>().myControlType = ControlSettingsEnum.joystick;
        });
        host.Step();
        // The selector switches off the object it sits on, so everything below that object goes
        // with it.
        Assert.False(buttons.ActiveSelf);
        Assert.True(joystick.ActiveSelf);
    }
}
