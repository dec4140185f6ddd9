namespace OrbitBrawl.Platform.Input;

/// <summary>
/// Sees every frame of input the moment the engine samples it, before anything reads it. A recorder only
/// looks; a playback replaces the frame, so the game reads the recorded values in the recorded frames
/// whatever the devices hold.
/// </summary>
public interface IInputTap
{
    void Sampled(InputState input);
}
