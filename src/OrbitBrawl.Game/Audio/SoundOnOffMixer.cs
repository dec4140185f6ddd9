using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Services;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// A mixer switch on a button: one named mixer parameter on (1 dB, not 0) or off (-90 dB), kept under
/// <see cref="storedKeyName"/> (1 on, 0 off), shown by the button's image, and each change reported to
/// analytics as "soundOnOff" with the parameter's name mapped to "On" or "Off". The store is the truth, read
/// when the switch first runs and at each toggle; a value that is neither 0 nor 1 changes nothing. Without
/// a mixer set in scene data it works on the engine's own.
/// </summary>
internal sealed class SoundOnOffMixer : Behaviour
{
    public const string AnalyticsEvent = "soundOnOff";
    public const float OnDecibels = 1f;
    public const float OffDecibels = -90f;

    public string variableNameOnMixer = "EffectsVolume";
    public string storedKeyName = PreferenceKeys.SoundOn;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public AudioMixer? myMixer;

    private Image? myImage;

    protected override void OnStart()
    {
        myMixer ??= AudioSystem.For(Engine).Mixer;
        myImage = GetBehaviour<Image>();
        var store = Engine.Preferences;
        Log.Info("sound variable: " + variableNameOnMixer + ", " + store.GetInt(storedKeyName, 0));
        if (store.GetInt(storedKeyName, 1) == 1) Apply(soundOnSprite, OnDecibels);
        else if (store.GetInt(storedKeyName, 0) == 0) Apply(soundOffSprite, OffDecibels);
    }

    public void SwitchSound()
    {
        var store = Engine.Preferences;
        string word;
        Sprite? sprite;
        float level;
        if (store.GetInt(storedKeyName, 1) == 1)
        {
            store.SetInt(storedKeyName, 0);
            (word, sprite, level) = ("Off", soundOffSprite, OffDecibels);
        }
        else if (store.GetInt(storedKeyName, 0) == 0)
        {
            store.SetInt(storedKeyName, 1);
            (word, sprite, level) = ("On", soundOnSprite, OnDecibels);
        }
        else
        {
            return;
        }
        Apply(sprite, level);
        AnalyticsSender.For(Engine).SendEvent(AnalyticsEvent, new Dictionary<string, string> { [variableNameOnMixer] = word });
    }

    private void Apply(Sprite? sprite, float decibels)
    {
        if (myImage != null) myImage.sprite = sprite;
        (myMixer ?? AudioSystem.For(Engine).Mixer).SetFloat(variableNameOnMixer, decibels);
    }
}
