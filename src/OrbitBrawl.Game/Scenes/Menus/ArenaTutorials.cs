using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.Menus.MenuKit;

namespace OrbitBrawl.Game.Scenes.Menus;

/// <summary>
/// The first-play tips of an arena, on a canvas above the match and below the escape panel: the
/// single-player tutorial (three tips) and the multiplayer one (the basic tip, then the score-race tip).
/// Each tip is a bubble over the upper middle of the arena with how to go on.
/// </summary>
internal static class ArenaTutorials
{
    public const int SortingOrder = 20;

    public static void Build(Engine engine)
    {
        var root = engine.CreateObject("Tutorials");
        root.Add(new Canvas { sortingOrder = SortingOrder });

        var single = root.CreateChild("Single Player Tutorial");
        single.Add(new SinglePlayerOnly());
        single.Add(new Tutorial
        {
            firstText = Tip(single, "Tip Drive", "HOLD TO SPEED ROUND THE PLANET", "let go to brake: your car falls back towards it"),
            secondText = Tip(single, "Tip Enemies", "SPIKY THINGS DESTROY YOU", "time your speed to pass them"),
            thirdText = Tip(single, "Tip Points", "BOUNCE ON STARS FOR POINTS", "how long can you last?"),
        });

        var multi = root.CreateChild("Multiplayer Tutorial");
        multi.Add(new TutorialMultiplayer
        {
            tutorialBubble1 = Tip(multi, "Tip Knock Out", "LAND ON A CAR FROM ABOVE", "to knock it out; hold your key to speed up"),
            tutorialBubble2 = Tip(multi, "Tip Score Race", "FIRST TO THE TARGET SCORE WINS", "every knock-out scores; the gates multiply it"),
        });
    }

    /// <summary>
    /// A bubble with a headline, a line under it and how to go on; switched off until its moment. The
    /// headline has room for two lines and shrinks when even two are not enough, so a long one never runs
    /// into the line below.
    /// </summary>
    private static SceneObject Tip(SceneObject parent, string name, string headline, string detail)
    {
        var tip = Element(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(980f, 330f));
        Box(tip, new Color(0.09f, 0.11f, 0.22f, 0.94f), 1.6f).raycastTarget = false;
        var title = Caption(tip, "Headline", headline, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(920f, 150f), 58f, FontFace.Display, Title);
        title.minFontSize = 30f;
        Caption(tip, "Detail", detail, new Vector2(0.5f, 0f), new Vector2(0f, 182f), new Vector2(920f, 56f), 34f, FontFace.Menu, Color.White).minFontSize = 22f;
        Caption(tip, "Go On", "click or press any key", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(920f, 40f), 26f);
        tip.SetActive(false);
        return tip;
    }
}
