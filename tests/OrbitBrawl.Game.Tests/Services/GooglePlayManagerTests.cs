/*
 * Follows the sign-in through whole launches of the game: the unasked first one, later ones, a
 * failure, and those started from the menu buttons. Each test starts a launch on a temporary
 * folder, types names or clicks buttons, steps the host and then reads the log, the preferences,
 * the sign-in button and the local services. Launches that share a folder share their stored
 * profiles and preferences, which is how one launch affects the next. The answer to a sign-in
 * arrives a frame after the name is entered, so the number of steps matters.
 */
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Services.Screens;

namespace OrbitBrawl.Game.Tests.Services;

public class GooglePlayManagerTests
{
    private const string LoggingIn = GooglePlayManager.LoggingInLine;
    /// <summary>
    /// The log line ends in the text of a bool, which .NET writes with a capital letter.
    /// </summary>
    private const string LoggedIn = GooglePlayManager.LoggedInPrefix + "True";
    private const string NotLoggedIn = GooglePlayManager.LoggedInPrefix + "False";

    [Fact]
    public void The_first_launch_signs_in_unasked_marks_itself_before_the_answer_and_the_answer_comes_a_frame_after_the_name()
    {
        // Declared before the launch so that it is disposed after it; the folder must outlive the
        // run that keeps its data there.
        using var folder = new TempFolder();
        using var run = ServicesLaunch.Start(folder.Path);

        // Creation has run, no frame has: the sign-in is under way and the first launch is already marked.
        Assert.True(run.Logged(LoggingIn));
        // The fallback is 1, so reading 0 proves that the value was really written.
        Assert.Equal(0, run.Prefs.GetInt(PreferenceKeys.FirstSocialLogin, 1));
        Assert.NotNull(run.SignInScreen);
        Assert.Empty(run.SignInScreen!.Profiles);

        // The spaces round the name must be gone from the profile, which is checked as "Ann"
        // below.
        run.TypeAndEnter("  Ann  ");
        Assert.Null(run.SignInScreen);
        Assert.False(run.Logged(LoggedIn)); // the profile is made in this frame, the answer waits for the next
        Assert.Equal(0, run.Prefs.GetInt(PreferenceKeys.AuthenticateUser, 0));

        run.Host.Step();
        Assert.Equal(1, run.Count(LoggedIn));
        Assert.Equal("Ann", run.Local!.Profile!.Name);
        Assert.Equal(1, run.Prefs.GetInt(PreferenceKeys.AuthenticateUser, 0));
        // The button, which started after the sign-in did, shows its end: white "Connected".
        Assert.Equal(GooglePlaySignInButton.White, run.SignInColour);
        Assert.Equal(GooglePlaySignInButton.ConnectedText, run.SignInLabel.text);
    }

    [Fact]
    public void A_first_launch_straight_into_a_match_asks_nothing_and_leaves_the_asking_to_the_menus()
    {
        using var folder = new TempFolder();
        // The block ends the first launch before the second opens the same folder.
        using (var quick = ServicesLaunch.Start(folder.Path, kind: GameScenes.ArenaKind))
        {
            quick.Host.Step();
            Assert.Null(quick.SignInScreen);
            Assert.False(quick.Logged(LoggingIn));
            Assert.True(quick.Logged(GooglePlayManager.FirstSignInLeftLine));
            // The mark is still 1, so this launch has not used up the first sign-in, and the next
            // one through the menus can ask.
            Assert.Equal(1, quick.Prefs.GetInt(PreferenceKeys.FirstSocialLogin, 1));
        }

        // The next launch, through the menus, is the first one that asks.
        using var menu = ServicesLaunch.Start(folder.Path);
        Assert.True(menu.Logged(LoggingIn));
        Assert.NotNull(menu.SignInScreen);
        Assert.Equal(0, menu.Prefs.GetInt(PreferenceKeys.FirstSocialLogin, 1));
    }

    [Fact]
    public void Later_launches_sign_in_again_only_when_the_player_was_signed_in_and_the_button_signs_out()
    {
        using var folder = new TempFolder();
        // This launch exists to leave a signed-in profile in the folder for the next two.
        using (var first = ServicesLaunch.Start(folder.Path))
        {
            first.TypeAndEnter("Ann");
            first.Host.Step();
        }

        using (var second = ServicesLaunch.Start(folder.Path))
        {
            // Signed in last time: straight back in as the same profile, nobody asked.
            Assert.True(second.Logged(LoggingIn));
            Assert.Null(second.SignInScreen);
            second.Host.Step(2);
            Assert.Equal(1, second.Count(LoggedIn));
            Assert.Equal("Ann", second.Local!.Profile!.Name);

            // The same button signs out when the player is signed in. The fallback of 1 below
            // shows that 0 was stored, and that 0 keeps the third launch from signing in.
            second.Click(GameServicesButtons.SignInName);
            Assert.False(second.Local.IsSignedIn);
            Assert.Equal(0, second.Prefs.GetInt(PreferenceKeys.AuthenticateUser, 1));
            Assert.Equal(GooglePlaySignInButton.Yellow, second.SignInColour);
            Assert.Equal(GooglePlaySignInButton.DisconnectedText, second.SignInLabel.text);
        }

        using (var third = ServicesLaunch.Start(folder.Path))
        {
            // Several frames pass first, so that a sign-in started late would also be noticed.
            third.Host.Step(3);
            Assert.False(third.Logged(LoggingIn));
            Assert.False(third.Local!.IsSignedIn);

            // Signing in again by hand offers the kept profile first: Enter takes it.
            third.Click(GameServicesButtons.SignInName);
            Assert.Equal("Ann", third.SignInScreen!.Profiles[0].Name);
            // An empty name with Enter takes the first profile offered. The single profile at the
            // end shows that no second "Ann" was made.
            third.TypeAndEnter("");
            third.Host.Step();
            Assert.Equal("Ann", third.Local.Profile!.Name);
            Assert.Single(third.Local.Store.Profiles());
        }
    }

    [Fact]
    public void A_failed_sign_in_leaves_the_next_launch_to_try_again_and_shows_it_failed()
    {
        using var folder = new TempFolder();
        // These values describe a player who was signed in last time, so the launch tries at once.
        // The folder is new and holds no profile, which is why the screen has to ask.
        using var run = ServicesLaunch.Start(folder.Path, prefs =>
        {
            prefs.SetInt(PreferenceKeys.FirstSocialLogin, 0);
            prefs.SetInt(PreferenceKeys.AuthenticateUser, 1);
        });
        var canvas = run.Engine.CreateObject("Failed Login");
        canvas.SetActive(false);
        // The canvas is attached after the launch but before the answer, and starts inactive, so
        // finding it active means that the failure showed it.
        run.Manager.failedLoginCanvas = canvas;
        Assert.NotNull(run.SignInScreen); // no profile was ever used here

        run.Host.Step();
        // Escape cancels the screen; the two frames let the screen close and the failed answer
        // arrive.
        run.Host.HoldKey("Escape");
        run.Host.Step(2);
        Assert.Null(run.SignInScreen);
        Assert.Equal(1, run.Count(NotLoggedIn));
        // A failure leaves the stored wish to be signed in at 1, unlike signing out by hand, which
        // stores 0. This is what makes the next launch try again.
        Assert.Equal(1, run.Prefs.GetInt(PreferenceKeys.AuthenticateUser, 0));
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(GooglePlaySignInButton.Red, run.SignInColour);
        Assert.Equal(GooglePlaySignInButton.FailedText, run.SignInLabel.text);
    }

    /// <summary>
    /// A score of 250 is sent once. A score of 0 sends nothing, but the flag must be set all the
    /// same.
    /// </summary>
    [Theory]
    [InlineData(250, new long[] { 250 })]
    [InlineData(0, new long[0])]
    public void The_stored_high_score_reaches_the_board_once_and_is_marked_sent_either_way(int highscore, long[] reported)
    {
        using var folder = new TempFolder();
        using var run = ServicesLaunch.Start(folder.Path, prefs => prefs.SetInt(PreferenceKeys.Highscore, highscore));
        run.TypeAndEnter("Ann");
        run.Host.Step();
        Assert.Equal(1, run.Prefs.GetInt(PreferenceKeys.HighscoreReportedAfterUpdate, 0));

        // Out and in again: the flag stands, so nothing more is sent.
        run.Manager.SignOutNow();
        run.Manager.SignInNow();
        run.TypeAndEnter("");
        run.Host.Step();
        // Two successful answers prove that the second sign-in took place; without this, a single
        // history entry would say little about repeated sending.
        Assert.Equal(2, run.Count(LoggedIn));
        var local = run.Local!;
        Assert.Equal(reported, local.Store.History(local.Profile!.Id, ArenaTuning.LeaderboardID).Select(e => e.Score));
    }

    [Theory]
    [InlineData(GameServicesButtons.LeaderboardsName)]
    [InlineData(GameServicesButtons.AchievementsName)]
    public void Signed_out_a_screen_button_starts_a_sign_in_and_opens_nothing_until_pressed_again(string button)
    {
        using var folder = new TempFolder();
        // The first launch is marked as done and no earlier sign-in is stored, so the launch stays
        // quiet and the click is what starts the sign-in.
        using var run = ServicesLaunch.Start(folder.Path, prefs => prefs.SetInt(PreferenceKeys.FirstSocialLogin, 0));
        run.Host.Step();
        Assert.False(run.Logged(LoggingIn));

        run.Click(button);
        Assert.True(run.Logged(LoggingIn));
        Assert.NotNull(run.SignInScreen);
        Assert.Equal(GooglePlaySignInButton.Yellow, run.SignInColour);
        Assert.Equal(GooglePlaySignInButton.ConnectingText, run.SignInLabel.text);
        run.TypeAndEnter("Ann");
        // The first frame brings the answer and the second leaves room for a screen to open, so
        // its absence means that the earlier click was not remembered.
        run.Host.Step(2);
        Assert.Null(run.Local!.OpenScreen);

        run.Click(button);
        // The leaderboard button must open the board that the game reports its scores to, not just
        // any leaderboard screen.
        if (button == GameServicesButtons.LeaderboardsName)
            Assert.Equal(ArenaTuning.LeaderboardID, Assert.IsType<LeaderboardScreen>(run.Local.OpenScreen).Leaderboard);
        else
            Assert.IsType<AchievementsScreen>(run.Local.OpenScreen);

        // Escape closes it.
        run.Host.HoldKey("Escape");
        run.Host.Step(2);
        Assert.Null(run.Local.OpenScreen);
    }

    [Fact]
    public void Only_a_live_manager_is_the_instance()
    {
        using var folder = new TempFolder();
        GooglePlayManager first;
        // The last argument supplies a scripted client in place of the local one, so no name has
        // to be typed here.
        using (var run = ServicesLaunch.Start(folder.Path, prefs => prefs.SetInt(PreferenceKeys.FirstSocialLogin, 0), e => new ScriptedClient(e, true)))
        {
            first = run.Manager;
            run.Engine.Destroy(first.SceneObject);
            // The instance is checked after a full frame, once the destruction has been carried
            // out.
            run.Host.Step();
            Assert.Null(GooglePlayManager.Instance);
        }

        // A run that ended leaves nothing behind: the next run's manager claims the place and survives.
        using var next = ServicesLaunch.Start(folder.Path, null, e => new ScriptedClient(e, true));
        next.Host.Step();
        // The old reference is kept past the end of its run, so this shows that the new run put
        // its own manager in place; the next check shows that it is still alive after a frame.
        Assert.NotSame(first, GooglePlayManager.Instance);
        Assert.True(GooglePlayManager.Instance!.IsAlive);
    }
}
