/*
 * Lays out the achievements screen in a single pass. Build matches the catalog's achievements with
 * the signed-in profile's unlocks, stores the pairs in Rows, then draws one box per pair, so Rows
 * and the picture share one order. The canvas, card and widgets come from ScreenKit, and closing
 * is left to ServiceScreen. Store and catalog are read only during Build, so a later unlock does
 * not alter a screen already built.
 */
using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Services.Screens.ScreenKit;

namespace OrbitBrawl.Platform.Services.Screens;

/// <summary>Every achievement the game declares, in its order: unlocked ones bright with their date, locked ones dimmed.</summary>
public sealed class AchievementsScreen : ServiceScreen
{
    public const string LockedText = "Locked";

    /// <summary>What each row shows: the achievement and, when unlocked, when.</summary>
    public List<(AchievementDefinition Achievement, DateTimeOffset? UnlockedAt)> Rows { get; } = new();

    internal static AchievementsScreen Build(Engine engine, LocalGameServicesClient client)
    {
        // With nobody signed in the list is empty, so each row shows as locked and the count
        // starts with 0.
        var unlocked = client.Profile is { } profile ? client.Store.Unlocks(profile.Id) : [];
        var achievements = client.Catalog.Achievements;
        const float rowHeight = 104f;
        // Room for at least one row is kept, since the empty message takes that place. Three
        // achievements give 160 + 312 + 150 = 622: rows start at 150, 254 and 358, and the close
        // button sits at 506.
        float height = 160f + Math.Max(1, achievements.Count) * rowHeight + 150f;
        var screen = Root<AchievementsScreen>(engine, "Achievements Screen", new Vector2(1040f, height), out var card);
        screen.Client = client;

        int count = 0;
        foreach (var a in achievements)
        {
            // Stays null when no unlock has this id, and null is what marks the row as locked
            // below.
            DateTimeOffset? at = null;
            foreach (var u in unlocked)
                if (u.AchievementId == a.Id) at = u.At;
            screen.Rows.Add((a, at));
            if (at != null) count++;
        }
        Line(card, "Title", 36f, 960f, 56f, "ACHIEVEMENTS", 48f);
        Line(card, "Count", 96f, 960f, 36f, count + " of " + achievements.Count + " unlocked", 28f, Muted);
        float y = 150f;
        for (int i = 0; i < screen.Rows.Count; i++)
        {
            var (a, at) = screen.Rows[i];
            var row = Element(card, "Achievement " + (i + 1), y, new Vector2(980f, rowHeight - 12f));
            Box(row, at != null ? Highlight : RowFill, 0.7f);
            var titleColor = at != null ? Bright : Muted.WithAlpha(0.8f);
            Cell(row, "Title", 28f, 14f, 640f, 44f, a.Title, 36f, titleColor, HorizontalAlignment.Left, TextFace.Display);
            Cell(row, "Description", 28f, 54f, 640f, 32f, a.Description, 26f, at != null ? Color.White : Muted.WithAlpha(0.7f), HorizontalAlignment.Left, TextFace.Text);
            Cell(row, "State", 690f, 24f, 260f, 44f, at is { } when ? "Unlocked " + LeaderboardScreen.Date(when) : LockedText, 28f,
                at != null ? Color.White : Muted.WithAlpha(0.7f), HorizontalAlignment.Right, TextFace.Text);
            y += rowHeight;
        }
        if (achievements.Count == 0) Line(card, "Empty", y, 960f, 60f, "No achievements in this game.", 34f, Muted);
        var close = CloseButton(card, screen, height);
        screen.Canvas!.firstSelected = close;
        screen.Canvas.SetFocus(close);
        return screen;
    }

    /// <summary>
    /// Anchor and pivot are both zero, so x and y count from the row's top left corner.
    /// </summary>
    private static void Cell(SceneObject row, string name, float x, float y, float width, float height, string text, float size, Color color,
        HorizontalAlignment alignment, TextFace face)
    {
        var o = row.Child(name, c => c.Add(new UiRect()).Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero));
        Text(o, text, size, color, alignment, face).wrap = false;
    }
}
