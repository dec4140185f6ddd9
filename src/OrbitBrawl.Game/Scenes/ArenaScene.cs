using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena, for multiplayer and single-player alike: the centre, ten cars (the roster decides which
/// stay and which are bots), the camera rig, the match managers and the interface. It stands still
/// until the first input. Its designer values are in <see cref="ArenaTuning"/>.
/// </summary>
internal static class ArenaScene
{
    public const string Name = "Arena";

    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var sounds = SoundEffects.For(engine);

        PersistentManagers.Add(engine);

        var match = engine.CreateObject("Match");
        match.Add(new TimeManager());
        match.Add(new ScoreManager());
        match.Add(new GameManager { multiplayerTargetScore = ArenaTuning.TargetScore, leaderboardID = ArenaTuning.LeaderboardID });
        match.Add(new StartingGrid());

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
        ArenaTutorials.Build(engine);
        SceneAudio.ArenaPlaylist(engine);
    }

    private static void BuildCameraRig(Engine engine)
    {
        var rig = engine.CreateObject("Camera Rig");
        rig.Add(new MultitargetCameraOrthographic { usePlayerTag = true });
        rig.Child("Main Camera", new Vector3(0f, 0f, -10f), camera =>
        {
            camera.Tag = Camera.MainCameraTag;
            camera.Add(new Camera { orthographicSize = ArenaTuning.StartCameraSize });
            camera.Add(new CameraShaker());
        });
    }
}
