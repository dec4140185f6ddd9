using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The multiplayer end panel: one row per rank with that player's score in their colour, and the winner
/// line. A bot is marked as one beside its name: each row's <see cref="botMarks"/> entry and, placed just
/// right of the winner line (never inside its text), <see cref="winnerBotMark"/>.
/// </summary>
internal sealed class EndscoreTexts : Behaviour
{
    /// <summary>Row i shows the player ranked i (rank 0 first).</summary>
    public Label[] scoreTexts = [];

    public Label? playerWinsText;

    /// <summary>Optional: row i names the player ranked i ("PLAYER n", in their colour), so a rank never depends on colour alone.</summary>
    public Label[] playerNameTexts = [];

    /// <summary>Optional: row i's "BOT" mark, shown when the player ranked i is a bot.</summary>
    public SceneObject[] botMarks = [];

    /// <summary>Optional: the "BOT" mark beside the winner line, shown when a bot wins.</summary>
    public SceneObject? winnerBotMark;

    /// <summary>Space between the winner line's end and its bot mark, reference pixels.</summary>
    public const float WinnerMarkGap = 18f;

    public void UpdateTexts()
    {
        var scores = ScoreManager.Instance!;
        var roster = PlayerCountManager.Instance!;
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            int id = scores.GetPlayerIDByRank(i);
            var name = i < playerNameTexts.Length ? playerNameTexts[i] : null;
            var botMark = i < botMarks.Length ? botMarks[i] : null;
            if (id == -1)
            {
                scoreTexts[i].Enabled = false;
                if (name != null) name.Enabled = false;
                botMark?.SetActive(false);
                continue;
            }
            botMark?.SetActive(roster.IsBot(id));
            var color = PlayerColors.Get(id);
            scoreTexts[i].color = color;
            scoreTexts[i].text = ScoreFormat.Number(scores.GetPlayerScore(id));
            if (name != null)
            {
                name.color = color;
                name.text = PlayerName(id);
            }
        }
        int leader = scores.GetPlayerIDByRank(0);
        if (playerWinsText != null) playerWinsText.text = WinnerLine(leader, PlayerColors.Get(leader));
        if (winnerBotMark != null)
        {
            winnerBotMark.SetActive(roster.IsBot(leader));
            if (playerWinsText != null) PlaceBeside(winnerBotMark, playerWinsText, "PLAYER " + PlayerNames.Number(leader) + " WINS");
        }
    }

    // The mark's left edge goes just past the end of the centred winner line, as wide as its plain text.
    private void PlaceBeside(SceneObject mark, Label line, string plain)
    {
        var rect = mark.GetBehaviour<UiRect>();
        if (rect == null) return;
        var measurer = Engine.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        float half = measurer.MeasureWidth(line.face, line.fontSize, plain) * 0.5f;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(half + WinnerMarkGap, 0f), rect.sizeDelta, new Vector2(0f, 0.5f));
    }

    /// <summary>How a player is named on screen: players count from 1.</summary>
    public static string PlayerName(int playerID) => "PLAYER " + PlayerNames.Number(playerID);

    /// <summary>"PLAYER n WINS" with the phrase up to the closing tag in the winner's colour; players count from 1 on screen.</summary>
    public static string WinnerLine(int leaderPlayerID, Platform.Rendering.Color color) =>
        "<COLOR=#" + ColorText.ToTag(color) + ">PLAYER " + (leaderPlayerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</COLOR> WINS";
}
