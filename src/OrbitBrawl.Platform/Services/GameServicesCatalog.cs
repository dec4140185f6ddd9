namespace OrbitBrawl.Platform.Services;

/// <summary>A leaderboard the game reports to, with the title its screen shows.</summary>
public sealed record LeaderboardDefinition(string Id, string Title);

/// <summary>An achievement the game can unlock: its identifier, title and what it takes.</summary>
public sealed record AchievementDefinition(string Id, string Title, string Description);

/// <summary>What a game declares to its game services: its leaderboards and its achievements, in the order the screens list them.</summary>
public sealed class GameServicesCatalog
{
    public GameServicesCatalog(IReadOnlyList<LeaderboardDefinition> leaderboards, IReadOnlyList<AchievementDefinition> achievements)
    {
        ArgumentNullException.ThrowIfNull(leaderboards);
        ArgumentNullException.ThrowIfNull(achievements);
        Leaderboards = leaderboards;
        Achievements = achievements;
    }

    public static GameServicesCatalog Empty { get; } = new([], []);

    public IReadOnlyList<LeaderboardDefinition> Leaderboards { get; }

    public IReadOnlyList<AchievementDefinition> Achievements { get; }

    /// <summary>The board's title, or its identifier when the game did not declare it.</summary>
    public string TitleOf(string leaderboardId)
    {
        foreach (var board in Leaderboards)
            if (board.Id == leaderboardId) return board.Title;
        return leaderboardId;
    }

    public AchievementDefinition? FindAchievement(string id)
    {
        foreach (var a in Achievements)
            if (a.Id == id) return a;
        return null;
    }
}
