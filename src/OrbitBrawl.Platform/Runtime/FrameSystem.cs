namespace OrbitBrawl.Platform.Runtime;

/// <summary>The points of a frame at which systems outside the behaviours (devices, interface, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: devices write the input of this frame.</summary>
    Input,
    /// <summary>After the physics steps, before the frame updates: pointer events and value changes.</summary>
    Interface,
    /// <summary>After the late updates, before the end of the frame.</summary>
    Draw,
}

/// <summary>A system that takes part in the frame at fixed phases.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
