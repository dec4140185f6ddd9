using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// One player's live score label. The single-player and the multiplayer layouts can share one interface:
/// when it first runs, a label that does not fit the match (a player not in it, or the other layout)
/// switches its object off.
/// </summary>
internal sealed class ScoreText : Behaviour
{
    public int playerID;
    private Label? myTextLabel;
    private Animator? myAnim;
    public bool isSinglePlayerScore;

    protected override void OnStart()
    {
        int total = PlayerCountManager.Instance!.GetTotalPlayerCount();
        if (playerID >= total) SceneObject.SetActive(false);
        if (total == 1 && !isSinglePlayerScore) SceneObject.SetActive(false);
        if (total > 1 && isSinglePlayerScore) SceneObject.SetActive(false);
        myAnim = GetBehaviour<Animator>();
        myTextLabel = GetBehaviour<Label>();
    }

    /// <summary>Shows the player's current score and pops the label.</summary>
    public void UpdateScoreText()
    {
        if (myTextLabel != null) myTextLabel.text = ScoreFormat.Number(ScoreManager.Instance!.GetPlayerScore(playerID));
        myAnim?.SetBool(AnimationClips.IsOpen, true);
    }
}
