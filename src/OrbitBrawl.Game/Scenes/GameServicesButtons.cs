using System.Numerics;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.UiBuild;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The game-services row a menu or an end panel carries: the sign-in button (its colour and label follow
/// the sign-in), the leaderboards and the achievements, side by side.
/// </summary>
internal static class GameServicesButtons
{
    public const string RowName = "Game Services";
    public const string SignInName = "Sign In";
    public const string LeaderboardsName = "Leaderboards";
    public const string AchievementsName = "Achievements";

    /// <summary>The sign-in button's text until the first sign-in event.</summary>
    public const string SignInCaption = "PROFILE";

    public const float Height = 84f;

    private static readonly Color DarkText = new(0.04f, 0.05f, 0.12f);
    private static readonly Color Quiet = new(0.3f, 0.33f, 0.5f);

    /// <summary>
    /// Declares the row's buttons into a row element <paramref name="width"/> × <paramref name="height"/>
    /// (the sign-in button takes the widest share, for its longest state text); an empty
    /// <paramref name="leaderboardID"/> opens every board.
    /// </summary>
    public static Action<SceneObject> Declare(string leaderboardID, float width, float height = Height) => row =>
    {
        const float spacing = 12f;
        float signInWidth = MathF.Round(width * 0.38f);
        float otherWidth = MathF.Floor((width - signInWidth - 2f * spacing) / 2f);
        var size = new Vector2(signInWidth, height);
        row.Add(new RowLayout { spacing = spacing });
        var signIn = ServiceButton(row, SignInName, SignInCaption, size, GooglePlaySignInButton.White, DarkText, out var signInLabel);
        var state = signIn.SceneObject.Add(new GooglePlaySignInButton { infoText = signInLabel });
        signIn.onClick.Add(state, nameof(GooglePlaySignInButton.SignInOrOut));

        size.X = otherWidth;
        var boards = ServiceButton(row, LeaderboardsName, "SCORES", size, Quiet, Color.White, out _);
        var showBoards = boards.SceneObject.Add(new LeaderboardsGeneralButton { leaderboardID = leaderboardID });
        boards.onClick.Add(showBoards, nameof(LeaderboardsGeneralButton.ShowAllLeaderboards));

        var achievements = ServiceButton(row, AchievementsName, "AWARDS", size, Quiet, Color.White, out _);
        var showAchievements = achievements.SceneObject.Add(new ShowAchievements());
        achievements.onClick.Add(showAchievements, nameof(ShowAchievements.ShowAchievementsNow));
    };

    /// <summary>The row as an element of <paramref name="parent"/>, its top centre <paramref name="y"/> below the parent's.</summary>
    public static SceneObject Add(SceneObject parent, float y, float width, string leaderboardID) =>
        parent.Element(RowName, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width, Height), new Vector2(0.5f, 0f), Declare(leaderboardID, width));

    private static Button ServiceButton(SceneObject row, string name, string caption, Vector2 size, Color fill, Color textColor, out Label label)
    {
        Button? button = null;
        Label? text = null;
        row.Element(name, new Vector2(0.5f, 0f), Vector2.Zero, size, Vector2.Zero, o =>
        {
            var image = o.Add(RoundedBox(fill, 1.1f));
            button = o.Add(new Button { targetGraphic = image });
            o.Filling("Caption", c => text = c.Add(Text(caption, ArenaInterface.MinText, FontFace.Display, textColor)));
        });
        label = text!;
        return button!;
    }
}
