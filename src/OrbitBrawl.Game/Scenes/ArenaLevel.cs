using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>What a scene is, for the program's scene list.</summary>
internal enum SceneKind { Arena, SinglePlayer, Other }

/// <summary>
/// An arena's own mood: the night behind it (a colour and a soft glow round the centre), the faint rings
/// where the cars fly, and its centre (planet core, halo and ring colours).
/// </summary>
internal sealed record ArenaLook(Color Background, Color Gradient, Color PlanetCore, Color Halo, Color OrbitRing, Color FlightRing)
{
    /// <summary>The deep blue night and blue planet of the starter arena (and of the showcase).</summary>
    public static readonly ArenaLook Night = new(
        Background: new Color(0.027f, 0.035f, 0.078f),
        Gradient: new Color(0.12f, 0.16f, 0.42f, 0.35f),
        PlanetCore: new Color(0.36f, 0.42f, 0.98f),
        Halo: new Color(0.35f, 0.4f, 1f, 0.9f),
        OrbitRing: new Color(0.7f, 0.8f, 1f, 0.85f),
        FlightRing: new Color(0.6f, 0.7f, 1f, 0.1f));
}

/// <summary>
/// One arena: its scene name, its kind, its look, the score that wins a race in it and the objects that
/// make it what it is. Every arena shares the rest (<see cref="ArenaScene"/>): the match managers, the camera
/// rig, the centre, ten cars and the interface.
/// </summary>
internal sealed class ArenaLevel
{
    public required string Name { get; init; }

    /// <summary>What the level menu calls it.</summary>
    public required string Title { get; init; }
    public SceneKind Kind { get; init; } = SceneKind.Arena;
    public required ArenaLook Look { get; init; }
    public int TargetScore { get; init; } = ArenaTuning.TargetScore;

    /// <summary>Declares the arena's own objects with the kit.</summary>
    public required Action<ArenaKit> Objects { get; init; }

    public void Build(Engine engine) => ArenaScene.Build(engine, this);
}
