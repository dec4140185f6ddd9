namespace OrbitBrawl.Platform.Runtime;

/// <summary>The points of a frame at which systems outside the behaviours (devices, interface, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>Before anything else: devices write the input of this frame.</summary>
    Input,
    /// <summary>After input is sampled and game time has advanced, before the physics steps: pointer events,
    /// bound keys and value changes, so the frame's physics calls already see a press.</summary>
    Interface,
    /// <summary>After the late updates, before the end of the frame.</summary>
    Draw,
}

/// <summary>A system that takes part in the frame at fixed phases.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
