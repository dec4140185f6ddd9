using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>The single-player end panel: the final score and the best of the earlier games, which it keeps in the store.</summary>
internal sealed class SingleplayerScoreTexts : Behaviour
{
    public Label? endScoreTextLabel;
    public Label? highScoreTextLabel;

    public void SetTexts()
    {
        int best = Engine.Preferences.GetInt(PreferenceKeys.Highscore, 0);
        int score = ScoreManager.Instance!.GetPlayerScore(0);
        if (score > best) Engine.Preferences.SetInt(PreferenceKeys.Highscore, score);
        if (endScoreTextLabel != null) endScoreTextLabel.text = ScoreFormat.Number(score);
        // The best before this game, even when this game has just beaten it.
        if (highScoreTextLabel != null) highScoreTextLabel.text = ScoreFormat.Number(best);
    }
}
