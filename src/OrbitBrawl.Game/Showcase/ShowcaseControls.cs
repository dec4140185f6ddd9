/*
 * Turns widget events into calls on the showcase's director, car, renderers and bot label. Those
 * targets are optional: a null one is skipped and the rest of the action still runs. Effects share
 * the audio source found at start, so without one they are silent.
 */
using OrbitBrawl.Game.Content;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>What the showcase's widgets do when used: each answers on screen and in sound.</summary>
internal sealed class ShowcaseControls : Behaviour
{
    public ShowcaseDirector? director;
    public ShowcaseCar? heldCar;
    public SpriteRenderer? tintedCar;
    public TrailRenderer? tintedTrail;
    public Label? botsLabel;

    private AudioSource? myAudio;
    /// <summary>
    /// Starts at -1 so that a first value of 0 still writes the label.
    /// </summary>
    private int shownBots = -1;

    protected override void OnStart() => myAudio = GetBehaviour<AudioSource>();

    public void Play()
    {
        PlayEffect(SoundEffects.For(Engine).Click);
        director?.AddPoints(1);
    }

    public void SetSound(bool on) => AudioSystem.For(Engine).MasterVolume = on ? 1f : 0f;

    public void SetBots(float value)
    {
        // Midpoints round to even: 2.5 gives 2, 3.5 gives 4.
        int bots = (int)MathF.Round(value);
        if (bots == shownBots || botsLabel == null) return;
        shownBots = bots;
        botsLabel.text = "BOTS  " + bots;
    }

    public void SetCarColor(Color color)
    {
        if (tintedCar != null) tintedCar.color = color;
        if (tintedTrail != null)
        {
            // Replaces the picked colour's own alpha, so the trail fades out whatever its opacity.
            tintedTrail.startColor = color.WithAlpha(0.9f);
            tintedTrail.endColor = color.WithAlpha(0f);
        }
    }

    public void HoldDown()
    {
        // The boost lasts until HoldUp clears it.
        heldCar?.Boost(true);
        PlayEffect(SoundEffects.For(Engine).Jump);
    }

    public void HoldUp() => heldCar?.Boost(false);

    private void PlayEffect(AudioClip clip)
    {
        if (myAudio != null) myAudio.PlayOneShot(clip);
    }
}
