using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>The multiplayer end panel: one row per rank with that player's score in their colour, and the winner line.</summary>
internal sealed class EndscoreTexts : Behaviour
{
    /// <summary>Row i shows the player ranked i (rank 0 first).</summary>
    public Label[] scoreTexts = [];

    public Label? playerWinsText;

    /// <summary>Optional: row i names the player ranked i ("PLAYER n", in their colour), so a rank never depends on colour alone.</summary>
    public Label[] playerNameTexts = [];

    public void UpdateTexts()
    {
        var scores = ScoreManager.Instance!;
        for (int i = 0; i < scoreTexts.Length; i++)
        {
            int id = scores.GetPlayerIDByRank(i);
            var name = i < playerNameTexts.Length ? playerNameTexts[i] : null;
            if (id == -1)
            {
                scoreTexts[i].Enabled = false;
                if (name != null) name.Enabled = false;
                continue;
            }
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
    }

    /// <summary>How a player is named on screen: players count from 1.</summary>
    public static string PlayerName(int playerID) => "PLAYER " + (playerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"PLAYER n WINS" with the phrase up to the closing tag in the winner's colour; players count from 1 on screen.</summary>
    public static string WinnerLine(int leaderPlayerID, Platform.Rendering.Color color) =>
        "<COLOR=#" + ColorText.ToTag(color) + ">PLAYER " + (leaderPlayerID + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</COLOR> WINS";
}
