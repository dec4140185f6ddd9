using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Scenes;
using OrbitBrawl.Platform.Storage;
using OrbitBrawl.Platform.Timing;

namespace OrbitBrawl.Platform.Runtime;

/// <summary>What an engine is built from; everything has a sensible default for tests.</summary>
public sealed class EngineOptions
{
    /// <summary>Real time; a <see cref="ManualClock"/> by default, so tests step frames exactly.</summary>
    public IClock Clock { get; init; } = new ManualClock();

    public DebugLog? Log { get; init; }

    public SceneRegistry? Scenes { get; init; }

    /// <summary>Seeds <see cref="Engine.Random"/>, so a seeded run is the same run every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The persistent preferences; an in-memory store when none is given.</summary>
    public IPreferences? Preferences { get; init; }
}
