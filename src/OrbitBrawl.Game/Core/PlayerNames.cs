using System.Globalization;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// How players are named on screen, in one place: people are "P1" to "P10" (players count from 1), and a
/// bot says so wherever it is named, so nobody takes a bot for a person.
/// </summary>
internal static class PlayerNames
{
    public const string BotMark = "BOT";
    public const string YouMark = "YOU";

    private static readonly string[] Numbers = MakeNumbers();

    /// <summary>"1" for player 0: the number a player goes by.</summary>
    public static string Number(int playerID) => (uint)playerID < (uint)Numbers.Length ? Numbers[playerID] : (playerID + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"P1" for player 0.</summary>
    public static string Short(int playerID) => "P" + Number(playerID);

    /// <summary>The tag over a car: "P1" for a person, "BOT" for a bot (the car's roof shows its number).</summary>
    public static string CarTag(PlayerCountManager roster, int playerID) => roster.IsBot(playerID) ? BotMark : Short(playerID);

    /// <summary>The tag on a score chip: "P1" for a person, "BOT 5" for a bot.</summary>
    public static string ChipTag(PlayerCountManager roster, int playerID) => roster.IsBot(playerID) ? BotMark + " " + Number(playerID) : Short(playerID);

    private static string[] MakeNumbers()
    {
        var numbers = new string[16];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
