namespace OrbitBrawl.Game.Core;

/// <summary>
/// Every key the game keeps in the preferences store, in one place, so what one screen writes another
/// reads the same way, today and in later versions. Booleans are stored as ints (1 yes, 0 no); colours as
/// "#" and eight upper-case hex digits RRGGBBAA.
/// </summary>
internal static class PreferenceKeys
{
    /// <summary>int, default 1: people in the next multiplayer match.</summary>
    public const string PlayerCount = "PlayerCount";

    /// <summary>int (bool): whether bots fill the roster.</summary>
    public const string BotsEnabled = "BotsEnabled";

    /// <summary>int, default 4: cars the bots fill the roster up to.</summary>
    public const string BotCount = "BotCount";

    /// <summary>int, default 0: control scheme, 0 buttons, 1 joystick.</summary>
    public const string SelectedControls = "SelectedControls";

    /// <summary>string, a key name ("A", "D1", "OemComma"), one per player index after this prefix; empty or missing is the default key.</summary>
    public const string ControlKeyPrefix = "ControlKeyPlayer";

    /// <summary>string "#RRGGBBAA", one per player index after this prefix; loaded only when index 0 exists.</summary>
    public const string ColorPlayerPrefix = "ColorPlayer";

    /// <summary>int, default 0: the best single-player score; it only grows.</summary>
    public const string Highscore = "Highscore";

    public const string TutorialDone = "TutorialDone";
    public const string MultiplayerBasicTutorialDone = "MultiplayerBasicTutorialDone";
    public const string MultiplayerTutorialScoreRaceDone = "MultiplayerTutorialScoreRaceDone";
    public const string UpdateTopic = "Update_Topic";
    public const string SoundOn = "SoundOn";
    public const string SoundVolume = "SoundVolume";

    /// <summary>int (bool), default 1: the music switch of the settings and the pause panel (a mixer switch's own key).</summary>
    public const string MusicOn = "MusicOn";

    /// <summary>string, a scene name: the arena chosen last in the level menu; missing until one is chosen, and an arena this version lacks is read as the first arena.</summary>
    public const string LastArena = "LastArena";

    /// <summary>int (bool), default 0: the window starts in fullscreen; written whenever the window switches (the settings' switch, F11, Alt+Enter).</summary>
    public const string Fullscreen = "Fullscreen";

    public const string AppAlreadyRated = "AppAlreadyRated";
    public const string AuthenticateUser = "AuthenticateUser";
    public const string FirstSocialLogin = "FirstSocialLogin";
    public const string HighscoreReportedAfterUpdate = "HighscoreReportedAfterUpdate";

    /// <summary>The throttle-key key of player <paramref name="index"/>: "ControlKeyPlayer0", …</summary>
    public static string ControlKey(int index) => ControlKeyPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The colour key of player <paramref name="index"/>: "ColorPlayer0", "ColorPlayer1", …</summary>
    public static string ColorPlayer(int index) => ColorPlayerPrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
