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
public enum SceneKind { Arena, SinglePlayer, Other }

/// <summary>
/// An arena's own mood: the night behind it (a colour and a soft glow round the centre), the faint rings
/// where the cars fly, and its centre (planet core, halo and ring colours).
/// </summary>
public sealed record ArenaLook(Color Background, Color Gradient, Color PlanetCore, Color Halo, Color OrbitRing, Color FlightRing);

/// <summary>
/// One arena: its scene name, its kind, its look, the score that wins a race in it and the objects that
/// make it what it is. Every arena shares the rest: the match managers, the camera rig, the centre, ten cars
/// and the interface.
/// </summary>
public sealed class ArenaLevel
{
    public required string Name { get; init; }
    public SceneKind Kind { get; init; } = SceneKind.Arena;
    public required ArenaLook Look { get; init; }
    public int TargetScore { get; init; } = ArenaTuning.TargetScore;

    /// <summary>Declares the arena's own objects with the kit.</summary>
    public required Action<ArenaKit> Objects { get; init; }

    public void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var sounds = SoundEffects.For(engine);

        PersistentManagers.Add(engine);

        var match = engine.CreateObject("Match");
        match.Add(new TimeManager());
        match.Add(new ScoreManager());
        match.Add(new GameManager { multiplayerTargetScore = TargetScore, leaderboardID = ArenaTuning.LeaderboardID });
        match.Add(new StartingGrid());

        BuildCameraRig(engine);
        Backdrop(engine, sprites);
        var centre = ArenaDressing.Centre(engine, sprites, ArenaTuning.CentreRadius, solid: true);
        Tint(centre);

        Objects(new ArenaKit(engine));

        var deathEffect = ArenaEffects.DeathEffect(engine, sprites, sounds);
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            var car = ArenaCar.Build(engine, sprites, sounds, i, deathEffect);
            // Coins make cars jump again on the way up; the cap keeps those flights within the camera's
            // comfortable zoom (an ordinary bounce is about 9 units a second, well under it).
            car.Add(new LimitVelocity { maxVelocityMagnitude = ArenaTuning.CarMaxSpeed });
            StartingGrid.Place(car.Transform, Vector3.Zero, i, ArenaTuning.CarCount, PlayerMovement.StartRadius);
        }

        ArenaInterface.Build(engine);
    }

    private void BuildCameraRig(Engine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        rig.Add(new MultitargetCameraOrthographic { usePlayerTag = true });
        rig.Child("Main Camera", new Vector3(0f, 0f, -10f), cameraObject =>
        {
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Add(new Camera { orthographicSize = ArenaTuning.StartCameraSize, backgroundColor = Look.Background });
            cameraObject.Add(new CameraShaker());
        });
    }

    /// <summary>Stars, a soft glow that lifts the night round the centre, and faint rings at the car's start radius and halfway in.</summary>
    private void Backdrop(Engine engine, GameSprites sprites)
    {
        ArenaDressing.Starfield(engine, sprites, 40f, 160);
        var backdrop = engine.CreateObject("Backdrop");
        backdrop.Child("Gradient", g =>
        {
            g.Transform.LocalScale = new Vector3(24f, 24f, 1f);
            g.Add(new SpriteRenderer { sprite = sprites.Glow, color = Look.Gradient, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Background, sortingOrder = -20 });
        });
        foreach (float radius in new[] { PlayerMovement.StartRadius, (PlayerMovement.StartRadius + ArenaTuning.CentreRadius) * 0.5f + 0.5f })
        {
            backdrop.Child("Flight Ring", ring =>
            {
                var line = ring.Add(new LineRenderer
                {
                    startWidth = 0.07f, endWidth = 0.07f, startColor = Look.FlightRing, endColor = Look.FlightRing,
                    sortingLayerName = SortingLayers.Background, sortingOrder = -5,
                });
                const int points = 97;
                var circle = new Vector3[points];
                for (int i = 0; i < points; i++)
                {
                    float a = i * MathF.Tau / (points - 1);
                    circle[i] = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
                }
                line.SetPositions(circle);
            });
        }
    }

    /// <summary>The centre in this arena's colours.</summary>
    private void Tint(SceneObject centre)
    {
        Paint(centre, "Planet", Look.PlanetCore);
        Paint(centre, "Halo", Look.Halo);
        Paint(centre, "Orbit Ring", Look.OrbitRing);
    }

    private static void Paint(SceneObject centre, string child, Color color)
    {
        var sprite = centre.Transform.Find(child)?.SceneObject.GetBehaviour<SpriteRenderer>();
        if (sprite != null) sprite.color = color;
    }
}
