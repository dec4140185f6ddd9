using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// The game's mixer on top of the engine's Master, Music and Effects groups: "SoundVolume", the volume
/// slider's parameter, sets the Master group's level, so the slider's code default has something to move;
/// "MusicVolume" and "EffectsVolume" stay with their groups for the switches.
/// </summary>
internal static class GameMixer
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>How far the music dips under a kill, how long it stays down and how long it takes to come back.</summary>
    public const float KillDuckDecibels = -4f;
    public const float KillDuckHoldSeconds = 0.12f;
    public const float KillDuckReleaseSeconds = 0.6f;

    /// <summary>Exposes the game's parameters on the engine's mixer (once; later calls change nothing).</summary>
    public static AudioMixer Prepare(Engine engine)
    {
        var mixer = AudioSystem.For(engine).Mixer;
        if (!mixer.HasParameter(SoundVolume)) mixer.ExposeParameter(SoundVolume, AudioMixer.MasterGroup);
        return mixer;
    }

    /// <summary>A kill makes room for itself: the music dips a little and comes back.</summary>
    public static void DuckMusicForKill(Engine engine) =>
        AudioSystem.For(engine).Mixer.Duck(AudioMixer.MusicGroup, KillDuckDecibels, KillDuckHoldSeconds, KillDuckReleaseSeconds);
}
