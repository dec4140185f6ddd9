using OrbitBrawl.Game.Scenes;

namespace OrbitBrawl.Game.Hosting;

/// <summary>
/// The roster a quick match asks for on the command line, until the menus can ask. Null (or false) is
/// "not given": the scene's own value stays.
/// </summary>
public sealed record MatchOptions
{
    /// <summary>The cars one arena holds, people and bots together.</summary>
    public const int MaxCars = ArenaTuning.CarCount;

    /// <summary>People at the keyboard, 1 to <see cref="MaxCars"/>.</summary>
    public int? Players { get; init; }

    /// <summary>Whether bots fill the field.</summary>
    public bool? Bots { get; init; }

    /// <summary>The fewest cars bots fill the field up to, 1 to <see cref="MaxCars"/>.</summary>
    public int? Cars { get; init; }

    /// <summary>Last man standing instead of a score race.</summary>
    public bool LastManStanding { get; init; }

    /// <summary>True when none of the options was given.</summary>
    public bool IsEmpty => Players == null && Bots == null && Cars == null && !LastManStanding;
}
