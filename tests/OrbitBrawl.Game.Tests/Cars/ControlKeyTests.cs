/*
 * Checks keyboard driving: which keys start a match, which car a key moves, and how rebound keys
 * are stored and validated. The arena tests build a waiting match through WaitingArena, hold and
 * release named keys, step the host, then read the engine's TimeScale (0 while waiting, 1 once
 * running) or a car's IsMovingForward. The remaining tests call ControlKeys directly on its
 * default table or on a preferences store. Player numbers are zero-based in code, so index 2 is
 * the person called player 3 in messages.
 */
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Hosting;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Storage;

using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cars;

/// <summary>The keys people drive with at one keyboard: the default table, the stored rebinding, and what starts a match.</summary>
public class ControlKeyTests
{
    /// <summary>The arena with the roster asked for, still waiting for its first press.</summary>
    private static HeadlessHost WaitingArena(int people, int fill, Action<HeadlessHost>? setup = null)
    {
        // Services and preferences go in during setup, ahead of LoadScene, so they are in place
        // when the arena is built. The caller's own setup runs last.
        var host = TestHost.New(setup: h =>
        {
            // Bots are asked for only when the fill count exceeds the people: (2, 4) turns them
            // on, (3, 3) leaves them off.
            h.Engine.RegisterService(new RosterRequest { PlayerCount = people, BotEnabled = fill > people, MinPlayersBotFillCount = fill });
            h.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
            setup?.Invoke(h);
        });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("F11")]
    [InlineData("LeftAlt+Enter")]
    [InlineData("RightAlt+Enter")]
    [InlineData("LeftWindows")]
    [InlineData("Tab+LeftControl+LeftShift+PrintScreen+VolumeUp+F4")]
    public void System_keys_never_start_a_match(string held)
    {
        using var host = WaitingArena(2, 4);
        // No step runs between the keys of one row, so a combination goes down together. That
        // matters for LeftAlt+Enter, because Enter alone does start a match.
        foreach (string key in held.Split('+')) host.HoldKey(key);
        host.Step(30);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // The next real key does (once the escape panel that Escape opened is closed again).
        foreach (string key in held.Split('+')) host.ReleaseKey(key);
        host.Step();
        // Only a row that opened a panel has anything to resume here; for the others the loop
        // finds nothing.
        foreach (var panel in host.Engine.FindAllOfType<OrbitBrawl.Game.Menus.PausePanel>()) panel.Resume();
        host.Step(3);
        host.HoldKey("Q");
        host.Step(120);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_or_Enter_alone_starts_the_match(bool pointer)
    {
        using var host = WaitingArena(1, 4);
        if (pointer) host.PressPointer(0, new System.Numerics.Vector2(5f, 5f));
        else host.HoldKey("Enter");
        host.Step(120);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 8)]
    [InlineData(10, 10)]
    public void Space_drives_player_1_whenever_player_1_is_a_person(int people, int fill)
    {
        using var host = WaitingArena(people, fill);
        // Home opens the match without being a player's key, since the default table holds single
        // letters. It is released again so that any movement below comes from Space.
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        host.HoldKey(ControlKeys.SpaceKey);
        host.Step(3);
        Assert.True(CarOf(host, 0).IsMovingForward);
        Assert.All(host.Engine.FindAllOfType<PlayerMovement>().Where(c => c.GetPlayerID() != 0), c => Assert.False(c.IsMovingForward));

        host.ReleaseKey(ControlKeys.SpaceKey);
        host.HoldKey("L");
        host.Step(3);
        Assert.False(CarOf(host, 0).IsMovingForward);
        // With one person, L belongs to nobody who is playing, so that row only checks that
        // releasing Space stops car 0.
        if (people > 1) Assert.True(CarOf(host, 1).IsMovingForward);
    }

    [Fact]
    public void The_default_table_keeps_A_L_Z_M_and_spreads_letters_away_from_each_other_and_the_number_row()
    {
        var keys = ControlKeys.DefaultKeys;
        Assert.Equal(["A", "L", "Z", "M"], keys.Take(4));
        // Counting distinct keys means a letter handed out twice cannot make up the number.
        Assert.Equal(ControlKeys.PlayerCount, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(k.Length == 1 && char.IsAsciiLetterUpper(k[0]), k + " is not a letter"));

        // Key centres on a staggered QWERTY board, in key widths: no two players' keys touch.
        string[] rows = ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
        float[] stagger = [0f, 0.25f, 0.75f];
        (float X, float Y) At(string k)
        {
            // The letter check above guarantees a matching row; without it FindIndex could return
            // -1 and the lookup would throw.
            int row = Array.FindIndex(rows, r => r.Contains(k[0]));
            return (rows[row].IndexOf(k[0]) + stagger[row], row);
        }
        for (int i = 0; i < keys.Count; i++)
            for (int j = 0; j < i; j++)
            {
                var (a, b) = (At(keys[i]), At(keys[j]));
                float apart = MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));
                // Neighbours in a row are 1.0 apart and Q over A is about 1.03, so both would
                // fail. A at (0.25, 1) and Z at (0.75, 2) are about 1.12 apart and pass.
                Assert.True(apart > 1.1f, keys[i] + " and " + keys[j] + " sit side by side");
            }
    }

    [Fact]
    public void A_rebinding_survives_the_store_being_closed_and_opened_again_and_drives_the_car()
    {
        string folder = Path.Combine(Path.GetTempPath(), "orbit-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The store is disposed before the second Open, so the later read depends on what
            // reached the folder and not on values held in memory.
            using (var store = PreferencesStore.Open(folder, GameHost.Storage, new()))
            {
                Assert.True(ControlKeys.Save(store, 2, "K"));
                Assert.True(ControlKeys.Save(store, 4, "D7"));
                // A refused key leaves the slot alone, which is why L is still second in the list
                // loaded below.
                Assert.False(ControlKeys.Save(store, 1, "F11"));
            }
            using (var store = PreferencesStore.Open(folder, GameHost.Storage, new()))
            {
                var keys = ControlKeys.Load(store);
                Assert.Equal(["A", "L", "K", "M", "D7"], keys.Take(5));
                Assert.Equal("7", ControlKeys.Hint(keys[4]));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // K is saved before the arena loads and then does two jobs: it is the press that starts
        // the match and, still held, car 2's throttle.
        using var host = WaitingArena(3, 3, h => ControlKeys.Save(h.Engine.Preferences, 2, "K"));
        host.HoldKey("K");
        host.Step(130);
        Assert.True(CarOf(host, 2).IsMovingForward);
        host.ReleaseKey("K");
        // Z was this player's default; once replaced it must no longer drive the car.
        host.HoldKey("Z");
        host.Step(3);
        Assert.False(CarOf(host, 2).IsMovingForward);
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    [InlineData("not a key")]
    [InlineData("a")]
    [InlineData("L")] // player 2's key already
    public void A_corrupt_or_taken_stored_key_falls_back_to_the_default_with_a_log_line(string stored)
    {
        using var host = TestHost.New();
        // Writing the string directly bypasses the check in Save, which would refuse a value such
        // as F11.
        host.Engine.Preferences.SetString(PreferenceKeys.ControlKey(2), stored);
        var keys = ControlKeys.Load(host.Engine.Preferences, host.Engine.Log);
        Assert.Equal(ControlKeys.DefaultKeys, keys);
        Assert.Contains(host.LogLines, l => l.Text.Contains("player 3", StringComparison.Ordinal) && l.Text.EndsWith("using Z", StringComparison.Ordinal));
        // Falling back does not rewrite the preference: the rejected text stays stored.
        Assert.Equal(stored, host.Engine.Preferences.GetString(PreferenceKeys.ControlKey(2)));
    }
}
