using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The marks on one player's score chip: its tag names the player ("P1", or "BOT 5" for a bot), the
/// leader's chip shows <see cref="leaderMark"/>, and in last man standing the chip of a car that is out
/// fades to <see cref="outAlpha"/> through the chip's <see cref="CanvasGroup"/>.
/// </summary>
internal sealed class ScoreChip : Behaviour
{
    public int playerID;
    public Label? tag;
    public SceneObject? leaderMark;
    public float outAlpha = 0.3f;

    private CanvasGroup? myGroup;
    private PlayerMovement? myCar;
    private bool isLeader;
    private bool isOut;

    public bool IsLeaderMarked => isLeader;
    public bool IsOutMarked => isOut;

    protected override void OnStart()
    {
        var roster = PlayerCountManager.Instance!;
        if (tag != null) tag.text = PlayerNames.ChipTag(roster, playerID);
        myGroup = GetBehaviour<CanvasGroup>();
        foreach (var car in Engine.FindAllOfType<PlayerMovement>())
            if (car.GetBehaviour<PlayerID>()?.playerID == playerID) myCar = car;
        leaderMark?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        bool leader = ScoreManager.Instance is { } scores && scores.LeaderPlayerID == playerID;
        if (leader != isLeader)
        {
            isLeader = leader;
            leaderMark?.SetActive(leader);
        }
        bool gone = myCar != null && myCar.isPermaDead;
        if (gone != isOut)
        {
            isOut = gone;
            if (myGroup != null) myGroup.alpha = gone ? outAlpha : 1f;
        }
    }
}
