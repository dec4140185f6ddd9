using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// The plain sound switch: all sound on or off through the listener's master volume, kept under "SoundOn"
/// (1 on, 0 off). The store is the truth, read when the switch first runs and at every toggle; a fresh
/// install creates the key as on. A stored value that is neither 0 nor 1 leaves the switch and the sound
/// as they are, and a toggle does nothing, until the value is put right (said once in the log).
/// </summary>
internal sealed class SoundOnOff : Behaviour
{
    public Image? targetRenderer;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    private bool reportedOddValue;

    protected override void OnStart()
    {
        var store = Engine.Preferences;
        if (!store.HasKey(PreferenceKeys.SoundOn))
        {
            store.SetInt(PreferenceKeys.SoundOn, 1);
            Show(true);
            return;
        }
        int stored = store.GetInt(PreferenceKeys.SoundOn, 1);
        if (stored == 1) Show(true);
        else if (stored == 0) Show(false);
        else ReportOdd(stored);
    }

    public void SwitchSound()
    {
        var store = Engine.Preferences;
        int stored = store.GetInt(PreferenceKeys.SoundOn, 1);
        if (stored == 1)
        {
            store.SetInt(PreferenceKeys.SoundOn, 0);
            Show(false);
        }
        else if (stored == 0)
        {
            store.SetInt(PreferenceKeys.SoundOn, 1);
            Show(true);
        }
        else
        {
            ReportOdd(stored);
        }
    }

    private void Show(bool on)
    {
        if (targetRenderer != null) targetRenderer.sprite = on ? soundOnSprite : soundOffSprite;
        AudioSystem.For(Engine).MasterVolume = on ? 1f : 0f;
    }

    private void ReportOdd(int stored)
    {
        if (reportedOddValue) return;
        reportedOddValue = true;
        Log.Info("Stored " + PreferenceKeys.SoundOn + " is " + stored + ", neither 0 nor 1; the sound switch leaves the sound as it is");
    }
}
