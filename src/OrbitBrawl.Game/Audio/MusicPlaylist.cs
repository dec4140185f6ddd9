using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// A scene's music: the tracks and how to play them. At its first update it hands itself to the music
/// manager (when <see cref="ActivateOnAwake"/>), stays across scene loads and removes every other playlist,
/// so the newest scene's list is the one that lives on; loading a scene with a list therefore restarts the
/// music from it, even when it is the same music. A list that does not take over but bears the name of the
/// one playing becomes the manager's list in its place, the music going on.
/// </summary>
internal sealed class MusicPlaylist : Behaviour
{
    public bool ActivateOnAwake = true;
    public AudioClip?[] MusicList = [];
    public float volume = 1f;
    public bool Shuffle;
    public RepeatMode Repeat = RepeatMode.Playlist;
    /// <summary>Copied to the manager; it only matters to a manager created with this list.</summary>
    public bool PlayOnAwake;
    /// <summary>Seconds of fade-in, fade-out and stop fade; 0 or less means no fades.</summary>
    public float FadeDuration;

    protected override void OnStart()
    {
        if (MusicManager.Instance is { IsAlive: true } manager)
        {
            if (ActivateOnAwake) manager.ChangePlaylist(this);
            // A list of the same name as the one playing takes its place without starting the music over.
            else if (manager.Playlist is { } playing && playing.Name == Name) manager.Playlist = this;
        }
        Engine.KeepAcrossSceneLoads(SceneObject);
        foreach (var other in Engine.FindAllOfType<MusicPlaylist>())
            if (other.SceneObject != SceneObject) Destroy(other.SceneObject);
    }
}
