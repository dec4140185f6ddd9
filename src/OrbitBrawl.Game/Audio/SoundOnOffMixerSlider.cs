using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// A volume slider: the slider's value, in decibels from <see cref="minVolume"/> to <see cref="maxVolume"/>,
/// is one named mixer parameter and is kept as a float under <see cref="storedKeyName"/> (1 when absent).
/// Showing the stored value when it first runs writes nothing; every change by the player is applied and
/// stored (wire the slider's value change to <see cref="ChangeSoundVolumeWithSlider"/>). Without a mixer set
/// in scene data it works on the engine's own.
/// </summary>
internal sealed class SoundOnOffMixerSlider : Behaviour
{
    public string variableNameOnMixer = "SoundVolume";
    public string storedKeyName = PreferenceKeys.SoundVolume;
    public float minVolume = -80f;
    public float maxVolume = 20f;
    public AudioMixer? myMixer;
    public Slider? mySlider;

    protected override void OnStart()
    {
        myMixer ??= AudioSystem.For(Engine).Mixer;
        mySlider ??= GetBehaviour<Slider>();
        float stored = Engine.Preferences.GetFloat(storedKeyName, 1f);
        myMixer.SetFloat(variableNameOnMixer, stored);
        if (mySlider == null) return;
        mySlider.minValue = minVolume;
        mySlider.maxValue = maxVolume;
        mySlider.SetValueWithoutNotify(stored);
    }

    public void ChangeSoundVolumeWithSlider()
    {
        if (mySlider == null) return;
        float value = mySlider.Value;
        (myMixer ?? AudioSystem.For(Engine).Mixer).SetFloat(variableNameOnMixer, value);
        Engine.Preferences.SetFloat(storedKeyName, value);
    }
}
