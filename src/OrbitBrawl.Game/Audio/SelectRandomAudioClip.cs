using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Audio;

/// <summary>
/// Plays one of <see cref="availableClips"/>, drawn at random, from the audio source on its object: when it
/// first runs and at each <see cref="SelectClip"/>. An empty list or a missing source plays nothing.
/// </summary>
internal sealed class SelectRandomAudioClip : Behaviour
{
    public AudioClip?[] availableClips = [];

    private AudioSource? myAudio;

    protected override void OnStart() => SelectClip();

    public void SelectClip()
    {
        myAudio ??= GetBehaviour<AudioSource>();
        if (myAudio == null || availableClips.Length == 0) return;
        int i = AudioSystem.For(Engine).Random.Range(0, availableClips.Length);
        myAudio.clip = availableClips[i];
        myAudio.Play();
    }
}
