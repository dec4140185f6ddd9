/*
 * Builds the arena menu from ArenaLevels.Multiplayer, so the number of arenas decides the whole
 * layout. Build asks CardsPerRow and CardSize for the grid's shape, works out its height, then has
 * Card make one button per arena. A press on a card first records that arena and then loads the
 * recorded one, while the random button goes through RandomLevelManager instead. Back leads to the
 * lobby from both the button and the canvas.
 */
using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The arena choice: a card per arena (its picture and name) that starts the match there, the arena
/// played last marked and focused, and a random pick. Three large cards to a row for up to six arenas,
/// four smaller ones beyond, so up to twelve fit the screen in a wide and in a tall window.
/// </summary>
internal static class LevelChoiceScene
{
    /// <summary>
    /// The limit of six is repeated in CardSize and must change in both: three cards of 320 with
    /// gaps of 24 take 1008 units, four of 240 take 1032.
    /// </summary>
    public static int CardsPerRow(int arenas) => arenas <= 6 ? 3 : 4;

    public static Vector2 CardSize(int arenas) => arenas <= 6 ? new Vector2(320f, 280f) : new Vector2(240f, 220f);

    public static void Build(Engine engine)
    {
        Backdrop(engine);
        var root = Screen(engine, "Levels", out var canvas, out var safe);
        var load = root.Add(new LoadLevel());
        root.Add(new RememberedLevel());
        var random = root.Add(new RandomLevelManager { availableScenes = Array.ConvertAll(ArenaLevels.SceneNames(), l => (SceneReference)l) });
        canvas.onBack.Add(load, nameof(LoadLevel.LoadLevelNow), MenuScenes.Lobby);

        Caption(safe, "Title", "CHOOSE AN ARENA", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(SafeWidth, 110f), 84f, FontFace.Display, Title);

        int count = ArenaLevels.Multiplayer.Count, perRow = CardsPerRow(count);
        var cardSize = CardSize(count);
        // Division rounded up, so a part-filled row counts: 7 arenas at 4 per row give (7 + 3) / 4
        // = 2.
        int rows = (count + perRow - 1) / perRow;
        float gridHeight = rows * cardSize.Y + (rows - 1) * 24f;
        // Only the panel is capped, not the grid in it: 6 arenas give 584 + 60 = 644, while 12
        // give 708 + 60 and stop at 700.
        var content = SlidingPanel(safe, "Arenas", new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(SafeWidth, MathF.Min(gridHeight + 60f, 700f)), filled: false);
        var grid = Column(content, "Grid", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SafeWidth, gridHeight), 24f);
        Button? first = null;
        for (int r = 0; r < rows; r++)
        {
            var row = Row(grid, "Row " + (r + 1), new Vector2(SafeWidth, cardSize.Y), 24f);
            for (int c = 0; c < perRow; c++)
            {
                int i = r * perRow + c;
                // The last row may be short: with 7 arenas it ends at c = 3, where i reaches 7.
                if (i >= count) break;
                var card = Card(row, ArenaLevels.Multiplayer[i], cardSize);
                first ??= card;
            }
        }

        var bottom = Row(safe, "Buttons", new Vector2(SafeWidth, ButtonHeight), 24f);
        bottom.GetBehaviour<UiRect>()!.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(SafeWidth, ButtonHeight));
        SceneButton(bottom, load, "Back", "BACK", MenuScenes.Lobby, new Vector2(260f, ButtonHeight), Secondary);
        Button(bottom, "Random", "RANDOM ARENA", new Vector2(440f, ButtonHeight), Primary).onClick.Add(random, nameof(RandomLevelManager.LoadRandomScene));
        // The first card is the starting focus, and stays null if there are no arenas.
        canvas.firstSelected = first;
    }

    /// <summary>One arena: picture over name; pressing it chooses the arena and loads the one chosen.</summary>
    private static Button Card(SceneObject row, ArenaLevel level, Vector2 size)
    {
        var button = Button(row, level.Title, "", size, RowFill);
        // Keeps the thumbnail's 320 to 200 shape with 16 units free on each side: 288 by 180 on a
        // large card, 208 by 130 on a small one.
        var picture = new Vector2(size.X - 32f, (size.X - 32f) * LevelThumbnails.ThumbnailHeight / LevelThumbnails.ThumbnailWidth);
        var o = button.SceneObject;
        var select = o.Add(new LevelSelectionButton { myLevel = level.Name });
        // Selecting is registered ahead of loading because the load takes whichever level is
        // currently selected.
        button.onClick.Add(select, nameof(LevelSelectionButton.SelectMyLevel));
        button.onClick.Add(select, nameof(LevelSelectionButton.LoadCurrentlySelectedLevel));
        o.Child("Picture", p =>
        {
            p.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), picture, new Vector2(0.5f, 0f)));
            p.Add(new Image { sprite = LevelThumbnails.Thumbnail(level), raycastTarget = false });
        });
        o.Child("Name", n =>
        {
            // The name begins 70 units above the bottom edge, just clear of the picture: at 210
            // against 196 on a large card, 150 against 146 on a small one.
            n.Add(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(size.X - 20f, 56f), new Vector2(0.5f, 1f)));
            Text(n, level.Title, size.X > 300f ? 36f : 30f);
        });
        o.Child(RememberedLevel.MarkName, m =>
        {
            // Raised by half its height of 36, so the mark straddles the card's top edge.
            m.Add(new UiRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(200f, 36f), new Vector2(0.5f, 0f)));
            Box(m, Title, 1f).raycastTarget = false;
            m.Child("Text", t =>
            {
                t.Add(new UiRect().Stretch());
                Text(t, "LAST PLAYED", 22f, FontFace.Menu, new Color(0.08f, 0.06f, 0.02f));
            });
            // Each card carries a hidden mark under the name RememberedLevel.MarkName, so showing
            // one only means activating it.
            m.SetActive(false);
        });
        return button;
    }
}
