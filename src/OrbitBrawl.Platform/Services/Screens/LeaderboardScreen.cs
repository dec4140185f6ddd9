/*
 * Builds two kinds of screen from one class: a menu of boards, or the scores of a single board.
 * Build picks by whether a board id was given. A menu button passes its index to OpenBoard, which
 * looks the id up in the boards list and asks the client to show that board. The scores path
 * gathers its rows first, then draws them from the same list that fills Rows. Both paths end by
 * giving a button the focus.
 */
using System.Globalization;
using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Storage;
using static OrbitBrawl.Platform.Services.Screens.ScreenKit;

namespace OrbitBrawl.Platform.Services.Screens;

/// <summary>
/// One leaderboard's top <see cref="RowCount"/>: rank, name, best score and the date it was reached, the
/// signed-in profile's row highlighted (and shown under the list with its rank when it is not in it).
/// Without a board it lists every board, each opening its own.
/// </summary>
public sealed class LeaderboardScreen : ServiceScreen
{
    public const int RowCount = 10;
    public const string NoScoresText = "No scores yet.";

    /// <summary>
    /// Ids in the order of the menu's buttons, whose click argument is an index into this list. It
    /// stays empty on a single board's screen, where OpenBoard therefore does nothing.
    /// </summary>
    private List<string> boards = [];

    /// <summary>The board shown, or null for the list of boards.</summary>
    public string? Leaderboard { get; private set; }

    /// <summary>The rows shown, best first (the signed-in profile's own row last when it is below the top).</summary>
    public List<(int Rank, LeaderboardEntry Entry, bool IsOwn)> Rows { get; } = new();

    internal static LeaderboardScreen Build(Engine engine, LocalGameServicesClient client, string? leaderboard) =>
        leaderboard == null ? BuildList(engine, client) : BuildBoard(engine, client, leaderboard);

    /// <summary>Opens the board shown at <paramref name="index"/> of the list.</summary>
    public void OpenBoard(int index)
    {
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends.
        if ((uint)index < (uint)boards.Count) Client?.ShowLeaderboard(boards[index]);
    }

    private static LeaderboardScreen BuildList(Engine engine, LocalGameServicesClient client)
    {
        // Catalog boards come first in their own order, then boards known only to the store. The
        // Contains test keeps a board found in both from getting two buttons.
        var boards = new List<string>();
        foreach (var b in client.Catalog.Leaderboards) boards.Add(b.Id);
        foreach (var id in client.Store.Leaderboards())
            if (!boards.Contains(id)) boards.Add(id);

        float height = 330f + Math.Max(1, boards.Count) * 92f;
        var screen = Root<LeaderboardScreen>(engine, "Leaderboards Screen", new Vector2(900f, height), out var card);
        screen.Client = client;
        screen.boards = boards;
        Line(card, "Title", 36f, 800f, 56f, "LEADERBOARDS", 48f);
        float y = 130f;
        Button? first = null;
        for (int i = 0; i < boards.Count; i++)
        {
            var b = Button(card, "Board " + (i + 1), client.Catalog.TitleOf(boards[i]), y, new Vector2(640f, 76f), ButtonFill, screen, nameof(OpenBoard), i);
            first ??= b;
            y += 92f;
        }
        if (boards.Count == 0) Line(card, "Empty", y, 800f, 60f, NoScoresText, 36f, Muted);
        var close = CloseButton(card, screen, height);
        // Focus falls to the close button when there are no boards, so the keyboard still has
        // something to act on.
        screen.Focus(first ?? close);
        return screen;
    }

    private static LeaderboardScreen BuildBoard(Engine engine, LocalGameServicesClient client, string leaderboard)
    {
        var rows = new List<(int, LeaderboardEntry, bool)>();
        // Null when nobody is signed in: no entry then matches as own, and no extra row is added.
        long? own = client.Profile?.Id;
        var top = client.Store.Top(leaderboard, RowCount);
        bool ownShown = false;
        for (int i = 0; i < top.Count; i++)
        {
            bool isOwn = top[i].ProfileId == own;
            ownShown |= isOwn;
            // Rank is the place in the returned list, so equal scores still get different ranks.
            rows.Add((i + 1, top[i], isOwn));
        }
        // Adds the profile's own best only when the top rows lack it and it has a score here,
        // which makes RowCount + 1 rows the most there can be.
        if (!ownShown && own is { } id && client.Store.BestOf(id, leaderboard) is { } best) rows.Add((best.Rank, best.Entry, true));

        const float rowHeight = 58f;
        // Sized for a full board however few rows there are: 250 + 580 + 150 = 980. Ten rows end
        // by 762, an eleventh spans 772 to 824, and the close button starts at 864.
        float height = 250f + RowCount * rowHeight + 150f;
        var board = Root<LeaderboardScreen>(engine, "Leaderboard Screen", new Vector2(1000f, height), out var card);
        board.Client = client;
        board.Leaderboard = leaderboard;
        board.Rows.AddRange(rows);

        Line(card, "Title", 36f, 900f, 56f, client.Catalog.TitleOf(leaderboard).ToUpperInvariant(), 48f);
        float y = 116f;
        Row(card, "Header", y, rowHeight, "RANK", "NAME", "SCORE", "DATE", Muted, null);
        y += rowHeight + 8f;
        if (rows.Count == 0) Line(card, "Empty", y + 40f, 900f, 60f, NoScoresText, 36f, Muted);
        for (int i = 0; i < rows.Count; i++)
        {
            var (rank, entry, isOwn) = rows[i];
            // The rank test alone would miss an own row ranked 11, which follows 10 without a
            // jump; the index test catches it.
            if (i == RowCount || (i > 0 && rank != rows[i - 1].Item1 + 1))
                y += 10f; // the signed-in profile's own row, apart from the top
            Row(card, "Row " + (i + 1), y, rowHeight - 6f, "#" + rank.ToString(CultureInfo.InvariantCulture), entry.ProfileName,
                entry.Score.ToString("N0", CultureInfo.InvariantCulture), Date(entry.At), isOwn ? Bright : Color.White, isOwn ? Highlight : RowFill);
            y += rowHeight;
        }
        board.Focus(CloseButton(card, board, height));
        return board;
    }

    /// <summary>
    /// Needs Canvas to be set, which Root does before it returns the screen.
    /// </summary>
    internal void Focus(Selectable selectable)
    {
        Canvas!.firstSelected = selectable;
        Canvas.SetFocus(selectable);
    }

    /// <summary>
    /// A null fill draws no box, as for the header. The columns are fixed here, so header and
    /// scores line up.
    /// </summary>
    private static void Row(SceneObject card, string name, float y, float height, string rank, string who, string score, string date, Color color, Color? fill)
    {
        var row = Element(card, name, y, new Vector2(900f, height));
        if (fill is { } f) Box(row, f, 0.6f);
        Cell(row, "Rank", 20f, 110f, rank, color, HorizontalAlignment.Left);
        Cell(row, "Name", 130f, 380f, who, color, HorizontalAlignment.Left);
        Cell(row, "Score", 510f, 200f, score, color, HorizontalAlignment.Right);
        Cell(row, "Date", 730f, 150f, date, color, HorizontalAlignment.Right);
    }

    /// <summary>
    /// Anchored to the row's left edge at mid height, so text stays centred in both the 58 high
    /// header and the 52 high rows.
    /// </summary>
    private static void Cell(SceneObject row, string name, float x, float width, string text, Color color, HorizontalAlignment alignment)
    {
        var o = row.Child(name, c => c.Add(new UiRect()).Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 50f), new Vector2(0f, 0.5f)));
        Text(o, text, 32f, color, alignment, TextFace.Display).wrap = false;
    }

    /// <summary>
    /// The day is the player's local one, so a score late in the evening UTC can show the next day
    /// further east. AchievementsScreen uses this format too.
    /// </summary>
    internal static string Date(DateTimeOffset at) => at.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
