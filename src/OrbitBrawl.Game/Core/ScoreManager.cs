using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// Every player's score and multiplier for one match, by <c>playerID</c>. It applies each score increase,
/// decides after it whether a multiplayer match is won, ranks the players and tells the score labels when
/// to refresh. One per arena; it goes with the scene. The arrays are sized by the roster's total count
/// when it first runs, so every car in play must have a lower <c>playerID</c>.
/// </summary>
internal sealed class ScoreManager : Behaviour
{
    [ThreadStatic] private static ScoreManager? instance;

    public static ScoreManager? Instance => instance;

    public int[] playerScores = [];
    private int[] playerMultipliers = [];
    private ScoreText[] allScoreTexts = [];

    // Scratch for the ranking and the car counts, made once so neither allocates during a match.
    private int[] rankIds = [];
    private int[] rankScores = [];
    private readonly List<PlayerMovement> cars = new();

    public int PlayerCount => playerScores.Length;

    /// <summary>Cars destroyed so far this match, whoever or whatever destroyed them.</summary>
    public int CarDeaths { get; private set; }

    private int[] playerKills = [];

    /// <summary>The match's scores over time and its kills; made when the manager first runs.</summary>
    public MatchStory Story { get; private set; } = new(0, 0);

    /// <summary>
    /// Counts a car destroyed, and a kill for <paramref name="killerPlayerID"/> when a player's car did it,
    /// and adds it to the story.
    /// </summary>
    internal void CountDeath(int killerPlayerID = -1) => CountDeath(killerPlayerID, -1, killerPlayerID >= 0 ? Arena.DeathCause.Car : Arena.DeathCause.Enemy);

    /// <inheritdoc cref="CountDeath(int)"/>
    internal void CountDeath(int killerPlayerID, int victimPlayerID, Arena.DeathCause cause)
    {
        CarDeaths++;
        if ((uint)killerPlayerID < (uint)playerKills.Length) playerKills[killerPlayerID]++;
        Story.AddKill(new KillEvent(Time.GameTimeSinceStart, killerPlayerID, victimPlayerID, cause));
    }

    /// <summary>Cars the player's car destroyed this match.</summary>
    public int GetPlayerKills(int playerID) => (uint)playerID < (uint)playerKills.Length ? playerKills[playerID] : 0;

    protected override void OnStart()
    {
        if (instance is { IsAlive: true }) return;
        instance = this;
        int n = PlayerCountManager.Instance!.GetTotalPlayerCount();
        playerScores = new int[n];
        playerMultipliers = new int[n];
        playerKills = new int[n];
        rankIds = new int[n];
        rankScores = new int[n];
        allScoreTexts = Engine.FindAllOfType<ScoreText>();
        for (int i = 0; i < n; i++) playerMultipliers[i] = 1;
        Story = new MatchStory(n, Time.GameTimeSinceStart);
        Story.SampleUpTo(Time.GameTimeSinceStart, playerScores);
    }

    protected override void OnUpdate()
    {
        // The timeline stops with the match; the end's scores are its last sample once the second comes round.
        if (instance == this && GameManager.Instance is not { GameEnded: true }) Story.SampleUpTo(Time.GameTimeSinceStart, playerScores);
    }

    /// <summary>Adds <paramref name="totalValue"/> (the multiplier already applied) and checks whether that won the match.</summary>
    public void IncreasePlayerScore(int totalValue, int playerID)
    {
        playerScores[playerID] += totalValue;
        int top = GetPlayerIDByRank(0);
        LeaderPlayerID = top >= 0 && playerScores[top] > 0 ? top : -1;
        var roster = PlayerCountManager.Instance!;
        bool multiplayer = roster.GetTotalPlayerCount() != 1;
        if (multiplayer && !roster.isLastManStanding && playerScores[playerID] >= GameManager.Instance!.multiplayerTargetScore)
            GameManager.Instance.EndGame();
        if (multiplayer && roster.isLastManStanding && LastPlayerHasHighestScore())
            GameManager.Instance!.EndGame();
        UpdateScoreText(playerID);
    }

    public void UpdateScoreText(int playerID)
    {
        foreach (var text in allScoreTexts)
            if (text.playerID == playerID) text.UpdateScoreText();
    }

    public void UpdateAllTexts()
    {
        // Labels of players past the match were gathered before they switched themselves off; they have no score.
        foreach (var text in allScoreTexts)
            if ((uint)text.playerID < (uint)playerScores.Length) text.UpdateScoreText();
    }

    public int GetPlayerScore(int playerID) => playerScores[playerID];

    /// <summary>The player ranked first once anyone has scored, −1 before (nobody leads a row of zeros).</summary>
    public int LeaderPlayerID { get; private set; } = -1;

    public void IncreaseScoreMultiplier(int value, int playerID) => playerMultipliers[playerID] += value;

    public int GetPlayerMultiplier(int playerID) => playerMultipliers[playerID];

    /// <summary>
    /// The player at rank <paramref name="rankID"/> (0 leads), or −1 past the last rank. Highest score
    /// first; equal scores by ascending <c>playerID</c>, except that with exactly three players two equal
    /// lowest scores come in descending order (the three-way exchange below never swaps equal scores but
    /// starts from an ascending list).
    /// </summary>
    public int GetPlayerIDByRank(int rankID)
    {
        int n = playerScores.Length;
        if (rankID > n - 1 || rankID < 0) return -1;
        for (int i = 0; i < n; i++)
        {
            rankIds[i] = i;
            rankScores[i] = playerScores[i];
        }
        // Ascending, stable.
        for (int i = 1; i < n; i++)
        {
            int id = rankIds[i], score = rankScores[i], j = i - 1;
            while (j >= 0 && rankScores[j] > score)
            {
                rankIds[j + 1] = rankIds[j];
                rankScores[j + 1] = rankScores[j];
                j--;
            }
            rankIds[j + 1] = id;
            rankScores[j + 1] = score;
        }
        // Descending, never exchanging equal scores.
        if (n == 2)
        {
            ExchangeIfLaterHigher(0, 1);
        }
        else if (n == 3)
        {
            ExchangeIfLaterHigher(0, 1);
            ExchangeIfLaterHigher(0, 2);
            ExchangeIfLaterHigher(1, 2);
        }
        else
        {
            for (int i = 1; i < n; i++)
            {
                int id = rankIds[i], score = rankScores[i], j = i - 1;
                while (j >= 0 && rankScores[j] < score)
                {
                    rankIds[j + 1] = rankIds[j];
                    rankScores[j + 1] = rankScores[j];
                    j--;
                }
                rankIds[j + 1] = id;
                rankScores[j + 1] = score;
            }
        }
        return rankIds[rankID];
    }

    private void ExchangeIfLaterHigher(int a, int b)
    {
        if (rankScores[b] <= rankScores[a]) return;
        (rankIds[a], rankIds[b]) = (rankIds[b], rankIds[a]);
        (rankScores[a], rankScores[b]) = (rankScores[b], rankScores[a]);
    }

    /// <summary>True when exactly one car is still in play (a car waiting to respawn counts).</summary>
    public bool OnlyOnePlayerLeft() => CarsInPlay(out _) == 1;

    /// <summary>The last car in play leads the ranking; logs how the check went.</summary>
    public bool LastPlayerHasHighestScore()
    {
        Log.Info("check last player highest score");
        if (CarsInPlay(out var last) != 1)
        {
            Log.Info("several players left");
            return false;
        }
        if (GetPlayerIDByRank(0) == last!.GetPlayerID())
        {
            Log.Info("last player is rank 1");
            return true;
        }
        Log.Info("last player is not rank 1");
        return false;
    }

    /// <summary>Counts the cars on active objects that are not out for good; <paramref name="last"/> is the last one found.</summary>
    internal int CarsInPlay(out PlayerMovement? last)
    {
        Engine.FindAllOfType(cars);
        int count = 0;
        last = null;
        foreach (var car in cars)
        {
            if (car.isPermaDead) continue;
            count++;
            last = car;
        }
        cars.Clear();
        return count;
    }

    protected override void OnDestroy() => RunWide.Release(this, ref instance);
}
