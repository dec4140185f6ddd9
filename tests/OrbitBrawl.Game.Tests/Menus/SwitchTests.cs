/*
 * Tests small behaviours that remove their object by date, platform or input, and buttons that
 * open web pages, along with wiping the preferences. On builds a one-scene host whose
 * ApplicationServices has a chosen platform, a fixed clock and an Opener that records addresses,
 * then runs a frame so that the switches have acted before a test looks. The date and platform
 * tests look an object up by name, where null means it is gone. The clearing and input tests
 * depend on neither clock nor platform and use a plain host.
 */
using System.Diagnostics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Tests.Core;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Tests.Menus;

public class SwitchTests
{
    /// <summary>
    /// Takes the launcher's place so that no browser starts; the list keeps order and repeats,
    /// which lets a test count the openings.
    /// </summary>
    private sealed class Opener : IProcessLauncher
    {
        public readonly List<string> Opened = new();

        /// <summary>
        /// The address is taken to be the last argument, whatever command options precede it; with
        /// an empty argument list the plain argument string is recorded instead.
        /// </summary>
        public void Start(ProcessStartInfo info) => Opened.Add(info.ArgumentList.Count > 0 ? info.ArgumentList[^1] : info.Arguments);
    }

    /// <summary>A scene built by <paramref name="build"/>, on a device of the given platform and local time.</summary>
    private static HeadlessHost On(RuntimePlatform platform, DateTime now, Action<Engine> build, Opener? opener = null)
    {
        // Registered in setup, before the scene is loaded, so the behaviours find this clock and
        // platform when they first run.
        var host = TestHost.New(r => r.Register("T", build),
            setup: h => h.Engine.RegisterService(new ApplicationServices(h.Engine, opener ?? new Opener(), platform, () => now, GameHost.ApplicationId)));
        Assert.True(host.LoadScene("T"));
        host.Step();
        return host;
    }

    private static readonly DateTime Day = new(2027, 3, 15);

    /// <summary>
    /// Each row is the current time, the switch's day, month and year, and whether the object is
    /// still there. Dates that do not exist leave the object shown.
    /// </summary>
    public static TheoryData<DateTime, int, int, int, bool> AfterDates => new()
    {
        { Day, 15, 3, 2027, false },                        // at midnight of the date: gone
        { Day.AddHours(23.9), 15, 3, 2027, false },         // any time that day
        { Day.AddTicks(-1), 15, 3, 2027, true },            // the moment before
        { Day, 31, 4, 2027, true },                         // no 31 April: decides nothing
        { Day, 0, 3, 2027, true },
        { Day, 15, 13, 2027, true },
    };

    [Theory]
    [MemberData(nameof(AfterDates))]
    public void The_after_date_switch_removes_its_object_from_midnight_of_its_date(DateTime now, int day, int month, int year, bool shown)
    {
        using var host = On(RuntimePlatform.Linux, now, e => e.CreateObject("Banner").Add(new DisableAfterDate { day = day, month = month, year = year }));
        Assert.Equal(shown, host.Engine.Find("Banner") != null);
    }

    [Theory]
    [InlineData(-1.0, false)] // the day before
    [InlineData(0.0, true)]
    [InlineData(30.0, true)]
    public void The_before_date_switch_shows_its_object_from_its_date_on(double daysFromDate, bool shown)
    {
        using var host = On(RuntimePlatform.Linux, Day.AddDays(daysFromDate), e => e.CreateObject("News").Add(new DisableBeforeDate { day = 15, month = 3, year = 2027 }));
        Assert.Equal(shown, host.Engine.Find("News") != null);
    }

    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]  // from the before-date, inclusive
    [InlineData(19, true)]
    [InlineData(20, false)] // up to the after-date, exclusive
    public void Both_switches_together_show_the_object_between_their_dates(int dayOfMonth, bool shown)
    {
        using var host = On(RuntimePlatform.Linux, new DateTime(2027, 3, dayOfMonth, 12, 0, 0), e =>
        {
            // Either switch alone can remove the object, so it survives only where both allow it:
            // from the 15th to the 19th. Noon on the 20th is too late, since the after-date acts
            // from midnight.
            var o = e.CreateObject("Sale");
            o.Add(new DisableBeforeDate { day = 15, month = 3, year = 2027 });
            o.Add(new DisableAfterDate { day = 20, month = 3, year = 2027 });
        });
        Assert.Equal(shown, host.Engine.Find("Sale") != null);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, false, false)]
    [InlineData(RuntimePlatform.Windows, false, false)]
    [InlineData(RuntimePlatform.MacOS, false, true)]
    [InlineData(RuntimePlatform.Android, true, false)]
    [InlineData(RuntimePlatform.IOS, false, true)]
    public void Platform_switches_keep_their_object_only_where_they_name(RuntimePlatform platform, bool androidShown, bool appleShown)
    {
        using var host = On(platform, Day, e =>
        {
            e.CreateObject("Android Only").Add(new DisableIfNotAndroid());
            // This switch lets macOS count as Apple along with iOS, despite its name.
            e.CreateObject("Apple Only").Add(new DisableButtonIfNotIOS());
        });
        Assert.Equal(androidShown, host.Engine.Find("Android Only") != null);
        Assert.Equal(appleShown, host.Engine.Find("Apple Only") != null);
    }

    [Fact]
    public void The_store_button_opens_the_apps_page_each_time_and_records_it()
    {
        var opener = new Opener();
        using var host = On(RuntimePlatform.Linux, Day, e => e.CreateObject("Rate").Add(new ShowStoreWebsite()), opener);
        var rate = TestMatch.Find<ShowStoreWebsite>(host, "Rate");
        const string page = "https://play.google.com/store/apps/details?id=com.orbitbrawl.game";
        Assert.Equal(page, rate.StoreURL);
        rate.ShowWebsite();
        // Pressed twice to show that a recorded rating does not stop the page from opening; the
        // flag stays at 1 and is not a counter.
        rate.ShowWebsite();
        Assert.Equal([page, page], opener.Opened);
        Assert.Equal(2, host.LogLines.Count(l => l.Text == "Rate App: " + page));
        Assert.Equal(1, host.Engine.Preferences.GetInt(PreferenceKeys.AppAlreadyRated));

        // Only web pages open.
        var any = host.Engine.CreateObject("Link").Add(new OpenInternetURL());
        any.ShowWebsite("file:///etc/passwd");
        any.ShowWebsite("https://example.org/news");
        Assert.Equal("https://example.org/news", opener.Opened[^1]);
        Assert.Equal(3, opener.Opened.Count);
    }

    [Fact]
    public void Clearing_the_store_gives_every_reader_its_default_again()
    {
        using var host = TestHost.New(r =>
        {
            r.Register("Clear", e => e.CreateObject("Clear").Add(new DeleteAllPreferences()));
        }, setup: h =>
        {
            var p = h.Engine.Preferences;
            // The stored values differ from the defaults asked for below, 5 against 1 and 1
            // against 0, so a value left behind would show.
            p.SetInt(PreferenceKeys.PlayerCount, 5);
            p.SetString(PreferenceKeys.ColorPlayer(0), "#FF0000FF");
            p.SetInt(PreferenceKeys.TutorialDone, 1);
        });
        Assert.True(host.LoadScene("Clear"));
        host.Step();
        var store = host.Engine.Preferences;
        Assert.Equal(1, store.GetInt(PreferenceKeys.PlayerCount, 1));
        Assert.False(store.HasKey(PreferenceKeys.ColorPlayer(0)));
        Assert.Equal(0, store.GetInt(PreferenceKeys.TutorialDone, 0));
    }

    [Fact]
    public void Input_held_from_before_the_object_existed_removes_it_in_its_first_frame()
    {
        using var host = TestHost.With(_ => { });
        // Three frames pass with the key down, so by the time the splash exists the press itself
        // is old; being held is enough.
        host.HoldKey("Q");
        host.Step(3);
        var splash = host.Engine.CreateObject("Splash");
        splash.Add(new DestroyObjectOnInput());
        var target = host.Engine.CreateObject("Target");
        var button = host.Engine.CreateObject("Button").Add(new DestroyObjectButton { objectToDestroy = target });
        host.Engine.CreateObject("Idle").Add(new DestroyObjectButton()).DestroyObject(); // nothing to destroy: nothing happens
        button.DestroyObject();
        host.Step();
        Assert.False(splash.IsAlive);
        Assert.False(target.IsAlive);
    }
}
