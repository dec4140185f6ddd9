using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>The multiplayer end panel: one row per rank with that player's score in their colour, and the winner line.</summary>
public sealed class EndscoreTexts : Behaviour
{
    /// <summary>Row i shows the player ranked i (rank 0 first).</summary>
    public Label[] scoreTexts = [];

    public Label? playerWinsText;

    public void UpdateTexts()
    {
        var scores = ScoreManager.Instance!;
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            int id = scores.GetPlayerIDByRank(i);
            if (id == -1)
            {
                scoreTexts[i].Enabled = false;
                continue;
            }
            scoreTexts[i].color = PlayerColors.Get(id);
            scoreTexts[i].text = ScoreFormat.Number(scores.GetPlayerScore(id));
        }
        int leader = scores.GetPlayerIDByRank(0);
        if (playerWinsText != null) playerWinsText.text = WinnerLine(leader, PlayerColors.Get(leader));
    }

    /// <summary>"PLAYER n WINS" with the phrase up to the closing tag in the winner's colour; players count from 1 on screen.</summary>
    public static string WinnerLine(int leaderPlayerID, Platform.Rendering.Color color) =>
        "<COLOR=#" + ColorText.ToTag(color) + ">PLAYER " + (leaderPlayerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</COLOR> WINS";
}
