using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Services;

/// <summary>The achievements a player can reach, and what each takes; their identifiers are kept in the records, so they never change.</summary>
internal static class GameAchievements
{
    public const string FirstPoint = "first_point";
    public const string Hundred = "hundred_in_one_game";
    public const string FirstMultiplayerWin = "first_multiplayer_win";
    public const string TenKills = "ten_kills_in_one_match";
    public const string EveryPickup = "every_pickup";

    /// <summary>The score a single-player game needs for <see cref="Hundred"/>.</summary>
    public const int HundredScore = 100;

    /// <summary>The kills one match needs for <see cref="TenKills"/>.</summary>
    public const int KillsInOneMatch = 10;

    public static readonly IReadOnlyList<AchievementDefinition> All =
    [
        new(FirstPoint, "First Point", "Score a point in a single-player game."),
        new(Hundred, "Century", "Score " + HundredScore + " in one single-player game."),
        new(FirstMultiplayerWin, "Champion", "Win a multiplayer match."),
        new(TenKills, "Demolition", "Destroy " + KillsInOneMatch + " cars in one match."),
        new(EveryPickup, "Collector", "Take every kind of pickup in one session."),
    ];
}
