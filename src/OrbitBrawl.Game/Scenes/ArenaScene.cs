using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena, for multiplayer and single-player alike: the centre, ten cars (the roster decides which
/// stay and which are bots), the camera rig, the match managers and the interface. It stands still
/// until the first input. Its designer values are in <see cref="ArenaTuning"/>.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var sounds = SoundEffects.For(engine);

        PersistentManagers.Add(engine);

        var match = engine.CreateObject("Match");
        match.AddBehaviour<TimeManager>();
        match.AddBehaviour<ScoreManager>();
        var game = match.AddBehaviour<GameManager>();
        game.multiplayerTargetScore = ArenaTuning.TargetScore;
        game.leaderboardID = ArenaTuning.LeaderboardID;
        match.AddBehaviour<StartingGrid>();

        BuildCameraRig(engine);
        ArenaDressing.Starfield(engine, sprites, 40f, 160);
        ArenaDressing.Centre(engine, sprites, ArenaTuning.CentreRadius, solid: true);

        var deathEffect = ArenaEffects.DeathEffect(engine, sprites, sounds);
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            // Evenly round the centre for a full field; the starting grid spreads a smaller one.
            var car = ArenaCar.Build(engine, sprites, sounds, i, deathEffect);
            StartingGrid.Place(car.Transform, Vector3.Zero, i, ArenaTuning.CarCount, PlayerMovement.StartRadius);
        }

        ArenaInterface.Build(engine);
    }

    private static void BuildCameraRig(Engine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        var zoom = rig.AddBehaviour<MultitargetCameraOrthographic>();
        zoom.usePlayerTag = true;

        var cameraObject = engine.CreateObject("Main Camera", rig);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.orthographicSize = ArenaTuning.StartCameraSize;
        cameraObject.AddBehaviour<CameraShaker>();
    }
}
