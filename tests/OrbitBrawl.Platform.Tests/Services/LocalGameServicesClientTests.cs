/*
 * Drives the local game services client through a headless host, from sign-in and scores to the
 * screens and unlock notes it shows, and checks the profile name rules by themselves. The
 * constructor loads an empty scene and installs a client over an in-memory store, with a fresh set
 * for each test because xUnit creates a new instance every time. Tests call the client, step the
 * host so that answers arrive and input is handled, then inspect the answers list, the open screen
 * or the store. SignedInAs and ClickAt bundle the steps they repeat.
 */
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Services;
using OrbitBrawl.Platform.Services.Screens;
using OrbitBrawl.Platform.Storage;

namespace OrbitBrawl.Platform.Tests.Services;

public sealed class LocalGameServicesClientTests : IDisposable
{
    private const string Board = "board";

    /// <summary>
    /// Order counts here: the screens list boards and achievements as given, so "second" is the
    /// object named Board 2 and "more" is the second achievement row.
    /// </summary>
    private static readonly GameServicesCatalog Catalog = new(
        [new LeaderboardDefinition(Board, "The Board"), new LeaderboardDefinition("second", "Second")],
        [new AchievementDefinition("first", "First", "Do it once."), new AchievementDefinition("more", "More", "Do it again.")]);

    private readonly HeadlessHost host;
    private readonly LocalGameServicesClient client;
    private readonly List<bool> answers = new();

    public LocalGameServicesClientTests()
    {
        host = new HeadlessHost(new HeadlessHostOptions { RegisterScenes = r => r.Register("Empty", static _ => { }) });
        Assert.True(host.LoadScene("Empty"));
        client = LocalGameServicesClient.Install(host.Engine, GameServicesStore.InMemory(host.Engine.Log), Catalog);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        client.Store.Dispose();
    }

    private GameServicesStore Store => client.Store;

    private void Answer(bool ok) => answers.Add(ok);

    /// <summary>
    /// A stored session marked as signed in lets SignIn finish without opening a screen. The step
    /// delivers its answer, which is then cleared so that the caller counts from an empty list.
    /// </summary>
    private ServiceProfile SignedInAs(string name)
    {
        var profile = Store.CreateProfile(name)!;
        Store.SetSession(profile.Id, signedIn: true);
        client.SignIn(Answer);
        host.Step();
        answers.Clear();
        return profile;
    }

    [Fact]
    public void Every_answer_comes_in_the_next_frame_never_inside_the_call_that_asked()
    {
        var ann = Store.CreateProfile("Ann")!;
        Store.SetSession(ann.Id, signedIn: true);

        client.SignIn(Answer);
        Assert.Empty(answers);
        Assert.True(client.IsSignedIn); // the state is known at once; only the answer waits
        host.Step();
        Assert.Equal(new[] { true }, answers);

        client.ReportScore(120, Board, Answer);
        client.UnlockAchievement("first", Answer);
        // An unknown id is answered with false rather than an exception, in its turn after the
        // others.
        client.UnlockAchievement("no such thing", Answer);
        // Still only the sign-in's answer, as the three new ones wait for the frame.
        Assert.Single(answers);
        host.Step();
        Assert.Equal(new[] { true, true, true, false }, answers);
        // More frames must not deliver an answer twice.
        host.Step(3);
        Assert.Equal(4, answers.Count);

        // Signed out, nothing is kept and the answer says so.
        client.SignOut();
        client.ReportScore(500, Board, Answer);
        client.UnlockAchievement("more", Answer);
        host.Step();
        Assert.Equal(new[] { false, false }, answers.Skip(4));
        // The 500 reported after signing out must not have reached the history.
        Assert.Equal(new long[] { 120 }, Store.History(ann.Id, Board).Select(e => e.Score));
        Assert.Equal(new[] { "first" }, Store.Unlocks(ann.Id).Select(u => u.AchievementId));
    }

    [Fact]
    public void A_new_unlock_shows_a_note_for_three_seconds_and_a_repeat_shows_none()
    {
        SignedInAs("Me");
        client.UnlockAchievement("first");
        host.Step();
        var toast = Assert.Single(host.Engine.FindAllOfType<UnlockToast>());
        var labels = new List<Label>();
        toast.SceneObject.GetBehavioursInChildren(labels);
        Assert.Contains(labels, l => l.text == "First");
        // The extra tenth of a second carries the run safely past the moment the note goes away.
        host.RunFor(UnlockToast.Seconds + 0.1);
        Assert.Empty(host.Engine.FindAllOfType<UnlockToast>());

        // The store already holds this unlock, so nothing new is announced.
        client.UnlockAchievement("first");
        host.Step();
        Assert.Empty(host.Engine.FindAllOfType<UnlockToast>());
    }

    /// <summary>
    /// The first four rows break a rule for names, while "aNN" is well formed but differs from the
    /// existing Ann only in case, which counts as taken.
    /// </summary>
    [Theory]
    [InlineData("", ProfileName.EmptyMessage)]
    [InlineData("    ", ProfileName.EmptyMessage)]
    [InlineData("Seventeen letters", ProfileName.TooLongMessage)]
    [InlineData("Ann\u0007", ProfileName.UnprintableMessage)]
    [InlineData("aNN", SignInScreen.NameTakenMessage)]
    public void The_sign_in_screen_refuses_a_bad_name_in_its_field_and_signs_nobody_in(string typed, string message)
    {
        var ann = Store.CreateProfile("Ann")!;
        // The session remembers Ann but marks her as signed out, so SignIn has to open the screen
        // instead of answering at once.
        Store.SetSession(ann.Id, signedIn: false);
        client.SignIn(Answer);
        var screen = Assert.IsType<SignInScreen>(client.OpenScreen);
        host.Step();
        // Ann is on offer in this screen, so the field is clicked to make sure the typing goes
        // there.
        ClickAt(screen.NameField!);

        host.Engine.Input.AddTypedText(typed);
        host.Step();
        host.HoldKey("Enter");
        host.Step(3);

        Assert.Equal(message, screen.Message!.text);
        Assert.Same(screen, client.OpenScreen);
        Assert.False(client.IsSignedIn);
        // A refusal is not an answer: the sign-in stays pending while the screen is open.
        Assert.Empty(answers);
    }

    [Fact]
    public void A_good_name_is_trimmed_made_a_profile_and_signed_in_and_the_screen_offers_it_first_next_time()
    {
        client.SignIn(Answer);
        var screen = Assert.IsType<SignInScreen>(client.OpenScreen);
        Assert.Empty(screen.Profiles);
        host.Step();
        // Typed, this is 19 characters, over the limit of 16; trimmed it is 15, so trimming has to
        // come before the length check.
        host.Engine.Input.AddTypedText("  Zoë Ångström_16  ");
        host.Step();
        host.HoldKey("Enter");
        host.Step();
        // Enter has to come up here, or holding it again further down would not be a new press.
        host.ReleaseKey("Enter");
        host.Step();
        Assert.Equal(new[] { true }, answers);
        Assert.Equal("Zoë Ångström_16", client.Profile!.Name);

        client.SignOut();
        Store.CreateProfile("Bea");
        client.SignIn(Answer);
        var again = Assert.IsType<SignInScreen>(client.OpenScreen);
        Assert.Equal(new[] { "Zoë Ångström_16", "Bea" }, again.Profiles.Select(p => p.Name));
        host.Step();
        host.HoldKey("Enter"); // the kept profile has the focus
        host.Step(2);
        Assert.Equal(new[] { true, true }, answers);
        Assert.Equal("Zoë Ångström_16", client.Profile!.Name);
    }

    [Fact]
    public void Closing_the_sign_in_screen_fails_the_sign_in_once_for_everyone_who_asked()
    {
        client.SignIn(Answer);
        // The second call joins the sign-in already waiting, and closing the one screen answers
        // both, once each.
        client.SignIn(Answer);
        host.Step();
        host.HoldButton(0, NavigationKeys.PadBack);
        host.Step(2);
        Assert.Null(client.OpenScreen);
        Assert.Equal(new[] { false, false }, answers);
    }

    [Fact]
    public void The_board_shows_the_top_ten_with_the_signed_in_profile_s_own_best_below_when_it_is_not_among_them()
    {
        var start = new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero);
        // Scores run from 1000 for P0 down to 890 for P11, so P10 and P11 miss the top ten and a
        // score of 5 comes thirteenth.
        for (int i = 0; i < 12; i++)
            Store.AddScore(Store.CreateProfile("P" + i)!.Id, Board, 1000 - i * 10);
        var me = SignedInAs("Me");
        Store.AddScore(me.Id, Board, 5);

        client.ShowLeaderboard(Board);
        var screen = Assert.IsType<LeaderboardScreen>(client.OpenScreen);
        Assert.Equal(11, screen.Rows.Count);
        Assert.Equal(Enumerable.Range(1, 10), screen.Rows.Take(10).Select(r => r.Rank));
        Assert.DoesNotContain(screen.Rows.Take(10), r => r.IsOwn);
        // The eleventh row carries the true rank among all profiles, 13, not its place in the
        // list.
        Assert.Equal((13, "Me", true), (screen.Rows[10].Rank, screen.Rows[10].Entry.ProfileName, screen.Rows[10].IsOwn));

        // With no board named, every board is listed and each opens its own.
        client.ShowLeaderboard("");
        var list = Assert.IsType<LeaderboardScreen>(client.OpenScreen);
        Assert.Null(list.Leaderboard);
        host.Step();
        ClickAt(host.Engine.Find("Board 2")!.GetBehaviour<Button>()!);
        Assert.Equal("second", Assert.IsType<LeaderboardScreen>(client.OpenScreen).Leaderboard);
        // Nobody has scored on this board, and it opens with no rows, not even one for the
        // signed-in profile.
        Assert.Empty(((LeaderboardScreen)client.OpenScreen!).Rows);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    [InlineData("close button")]
    public void The_achievements_screen_shows_locked_and_unlocked_and_closes_by_key_pad_or_button(string how)
    {
        var me = SignedInAs("Me");
        // Unlocking straight in the store skips the client, which is what the toast test goes
        // through.
        Store.Unlock(me.Id, "more", out _);
        client.ShowAchievements();
        var screen = Assert.IsType<AchievementsScreen>(client.OpenScreen);
        // Locked achievements are listed too, in catalogue order, and told apart by a null
        // UnlockedAt.
        Assert.Equal(new[] { ("first", false), ("more", true) }, screen.Rows.Select(r => (r.Achievement.Id, r.UnlockedAt != null)));
        host.Step();

        switch (how)
        {
            case "Escape": host.HoldKey("Escape"); break;
            case "pad B": host.HoldButton(1, NavigationKeys.PadBack); break;
            default: ClickAt(host.Engine.Find("Close")!.GetBehaviour<Button>()!); break;
        }
        host.Step(2);
        Assert.Null(client.OpenScreen);
        // The screen's object must have left the scene as well, not just the client's reference to
        // it.
        Assert.Null(host.Engine.Find("Achievements Screen"));
    }

    /// <summary>
    /// Press and release need a frame each, since both within one frame could go unseen as a click.
    /// The click has been handled when this returns, so callers check its effect straight away.
    /// </summary>
    private void ClickAt(Selectable selectable)
    {
        host.PressPointer(0, selectable.WindowRect.Center);
        host.Step();
        host.ReleasePointer(0);
        host.Step();
    }
}

/// <summary>
/// ProfileName.Check returns null for a good name and the message to show for a bad one; the
/// trimmed name comes back through the out parameter.
/// </summary>
public class ProfileNameTests
{
    /// <summary>
    /// A null expectation means the name comes back unchanged. Sixteen is the longest length
    /// allowed, counted in visible characters, so a letter with a combining accent counts once.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("  Ann  ", "Ann")]
    [InlineData("\tAnn B\n", "Ann B")]
    [InlineData("Sixteen letters!", "Sixteen letters!")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", null)] // 16 accented letters, 32 code units
    [InlineData("🚀 Rocket", "🚀 Rocket")]
    public void Good_names_come_back_trimmed(string raw, string? expected)
    {
        Assert.Null(ProfileName.Check(raw, out string name));
        Assert.Equal(expected ?? raw, name);
    }

    /// <summary>
    /// A line break is refused inside a name, though at either end it is trimmed as white space.
    /// The zero-width space is refused too, as it would make two names look the same.
    /// </summary>
    [Theory]
    [InlineData("", ProfileName.EmptyMessage)]
    [InlineData(" \t ", ProfileName.EmptyMessage)]
    [InlineData("Seventeen letters", ProfileName.TooLongMessage)]
    [InlineData("A\u0000B", ProfileName.UnprintableMessage)]
    [InlineData("A\u001bB", ProfileName.UnprintableMessage)]
    [InlineData("A\u200bB", ProfileName.UnprintableMessage)]
    [InlineData("Line\nbreak", ProfileName.UnprintableMessage)]
    public void Bad_names_are_refused_with_the_reason(string raw, string message) => Assert.Equal(message, ProfileName.Check(raw, out _));

    [Fact]
    public void Half_of_a_surrogate_pair_is_no_character()
    {
        // Built here: a test case's text would have the lone half replaced on its way in.
        Assert.Equal(ProfileName.UnprintableMessage, ProfileName.Check(new string(['A', '\ud800', 'B']), out _));
    }
}
