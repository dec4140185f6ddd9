using System.Numerics;
using OrbitBrawl.Game.Services;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Scenes.UiBuild;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The game-services row a menu or an end panel carries: the sign-in button (its colour and label follow
/// the sign-in), the leaderboards and the achievements.
/// </summary>
public static class GameServicesButtons
{
    public const string RowName = "Game Services";
    public const string SignInName = "Sign In";
    public const string LeaderboardsName = "Leaderboards";
    public const string AchievementsName = "Achievements";

    /// <summary>The sign-in button's text until the first sign-in event.</summary>
    public const string SignInCaption = "PROFILE";

    public const float Height = 84f;

    private static readonly Color ButtonText = new(0.04f, 0.05f, 0.12f);
    private static readonly Color Quiet = new(0.3f, 0.33f, 0.5f);

    /// <summary>The row, centred at <paramref name="y"/> from the top of <paramref name="parent"/>; <paramref name="leaderboardID"/> empty opens every board.</summary>
    public static SceneObject Add(Engine engine, SceneObject parent, float y, float width, string leaderboardID)
    {
        var row = Element(engine, parent, RowName, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(width, Height), new Vector2(0.5f, 0f));
        row.Add(new RowLayout { spacing = 18f });

        var signIn = ServiceButton(engine, row, SignInName, SignInCaption, 250f, GooglePlaySignInButton.White, ButtonText, out var signInLabel);
        var state = signIn.SceneObject.Add(new GooglePlaySignInButton { infoText = signInLabel });
        signIn.onClick.Add(state, nameof(GooglePlaySignInButton.SignInOrOut));

        var boards = ServiceButton(engine, row, LeaderboardsName, "SCORES", 200f, Quiet, Color.White, out _);
        var boardsAction = boards.SceneObject.Add(new LeaderboardsGeneralButton { leaderboardID = leaderboardID });
        boards.onClick.Add(boardsAction, nameof(LeaderboardsGeneralButton.ShowAllLeaderboards));

        var achievements = ServiceButton(engine, row, AchievementsName, "AWARDS", 200f, Quiet, Color.White, out _);
        var achievementsAction = achievements.SceneObject.Add(new ShowAchievements());
        achievements.onClick.Add(achievementsAction, nameof(ShowAchievements.ShowAchievementsNow));
        return row;
    }

    private static Button ServiceButton(Engine engine, SceneObject row, string name, string caption, float width, Color fill, Color textColor, out Label label)
    {
        var o = Element(engine, row, name, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(width, Height - 4f), Vector2.Zero);
        var image = RoundedBox(o, fill, 1.1f);
        var button = o.Add(new Button { targetGraphic = image });
        Label? text = null;
        o.Child("Caption", c =>
        {
            c.Add(new UiRect()).Stretch();
            text = Text(c, caption, 30f, FontFace.Display, textColor);
        });
        label = text!;
        return button;
    }
}
