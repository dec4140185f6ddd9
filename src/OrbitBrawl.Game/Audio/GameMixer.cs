using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// The game's mixer on top of the engine's Master, Music and Effects groups: "SoundVolume", the volume
/// slider's parameter, sets the Master group's level, so the slider's code default has something to move;
/// "MusicVolume" and "EffectsVolume" stay with their groups for the switches. The stored settings are
/// applied as each run starts.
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

    /// <summary>
    /// Exposes the game's parameters on the engine's mixer (once) and applies the stored sound settings, so
    /// they hold from the first scene of a run on, before any switch has run: "SoundOn" 0 silences the
    /// listener, "MusicOn" sets the music on (1 dB) or off (-90 dB) as its switch does, and "SoundVolume"
    /// (1 when absent) is the whole mix's level. Values that are no setting are left alone, as the switches
    /// leave them. Reads only: no key is created here.
    /// </summary>
    public static AudioMixer Prepare(Engine engine)
    {
        var audio = AudioSystem.For(engine);
        var mixer = audio.Mixer;
        if (!mixer.HasParameter(SoundVolume)) mixer.ExposeParameter(SoundVolume, AudioMixer.MasterGroup);
        var store = engine.Preferences;
        int sound = store.GetInt(PreferenceKeys.SoundOn, 1);
        if (sound is 0 or 1) audio.MasterVolume = sound;
        if (store.HasKey(PreferenceKeys.MusicOn))
        {
            int music = store.GetInt(PreferenceKeys.MusicOn, 1);
            if (music is 0 or 1) mixer.SetFloat(MusicVolume, music == 1 ? SoundOnOffMixer.OnDecibels : SoundOnOffMixer.OffDecibels);
        }
        mixer.SetFloat(SoundVolume, store.GetFloat(PreferenceKeys.SoundVolume, 1f));
        return mixer;
    }

    /// <summary>A kill makes room for itself: the music dips a little and comes back.</summary>
    public static void DuckMusicForKill(Engine engine) =>
        AudioSystem.For(engine).Mixer.Duck(AudioMixer.MusicGroup, KillDuckDecibels, KillDuckHoldSeconds, KillDuckReleaseSeconds);
}
