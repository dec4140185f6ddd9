namespace OrbitBrawl.Game.Core;

/// <summary>What a match is, decided from the roster: one car alone, or several in one of the two rules.</summary>
public enum MatchMode
{
    /// <summary>One car: the game ends when it is destroyed; the score goes to the high score.</summary>
    SinglePlayer,

    /// <summary>First to the target score wins; destroyed cars come back.</summary>
    ScoreRace,

    /// <summary>Destroyed cars stay out; the last car wins once it leads.</summary>
    LastManStanding,
}
