using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Routines;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// Gives the audio source on its object a random pitch between <see cref="minValue"/> and
/// <see cref="maxValue"/> (both included) when it first runs and, with <see cref="keepSwitching"/>, a new one
/// every half second of game time. The flag is checked after each change, so clearing it lets one more
/// change happen. Draws come from the sound's own random source.
/// </summary>
internal sealed class PitchVariation : Behaviour
{
    public const float SwitchSeconds = 0.5f;

    public float minValue = 0.95f;
    public float maxValue = 1.05f;
    public bool keepSwitching;
    private AudioSource? myAudio;

    protected override void OnStart()
    {
        myAudio = GetBehaviour<AudioSource>();
        if (myAudio == null) return;
        SetRandomPitch();
        if (keepSwitching) StartRoutine(KeepSwitchingPitch());
    }

    public IEnumerator<Wait> KeepSwitchingPitch()
    {
        while (keepSwitching)
        {
            yield return Wait.Seconds(SwitchSeconds);
            SetRandomPitch();
        }
    }

    private void SetRandomPitch()
    {
        if (myAudio != null) myAudio.pitch = AudioSystem.For(Engine).Random.Range(minValue, maxValue);
    }
}
