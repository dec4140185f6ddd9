namespace OrbitBrawl.Game.Audio;

/// <summary>What follows the last track of a playlist.</summary>
public enum RepeatMode
{
    /// <summary>After the last track the list starts again.</summary>
    Playlist = 0,

    /// <summary>The current track repeats.</summary>
    Track = 1,

    /// <summary>The list plays once.</summary>
    None = 2,
}
