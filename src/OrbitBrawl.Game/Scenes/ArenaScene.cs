using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes.Menus;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// What every arena is, for multiplayer and single-player alike: the match managers, the camera rig, the
/// night and the centre in the arena's look, the arena's own objects, ten cars (the roster decides which
/// stay and which are bots) and the interface. It stands still until the first input. Its designer values
/// are in <see cref="ArenaTuning"/>; the arenas themselves in <see cref="ArenaLevels"/>.
/// </summary>
internal static class ArenaScene
{
    /// <summary>The quick match's arena, the calm starter.</summary>
    public const string Name = "Arena";

    public static void Build(Engine engine, ArenaLevel level)
    {
        var sprites = GameSprites.Get(engine);
        var sounds = SoundEffects.For(engine);

        PersistentManagers.Add(engine, singlePlayer: level.Kind == SceneKind.SinglePlayer);

        var match = engine.CreateObject("Match");
        match.Add(new TimeManager());
        match.Add(new ScoreManager());
        match.Add(new GameManager { multiplayerTargetScore = level.TargetScore, leaderboardID = ArenaTuning.LeaderboardID });
        match.Add(new StartingGrid());
        if (level.Kind == SceneKind.Arena) match.Add(new OneCarGameGuard());

        ArenaCameraRig.Build(engine, level.Look.Background);
        ArenaDressing.Starfield(engine, sprites, 40f, 160);
        ArenaDressing.Backdrop(engine, sprites, level.Look);
        ArenaDressing.Centre(engine, sprites, ArenaTuning.CentreRadius, solid: true, level.Look);

        level.Objects(new ArenaKit(engine));

        var deathEffect = ArenaEffects.DeathEffect(engine, sprites, sounds);
        for (int i = 0; i < ArenaTuning.CarCount; i++)
        {
            // Evenly round the centre for a full field; the starting grid spreads a smaller one.
            var car = ArenaCar.Build(engine, sprites, sounds, i, deathEffect);
            // Coins make cars jump again on the way up; the cap keeps those flights within the camera's
            // comfortable zoom (an ordinary bounce is about 9 units a second, well under it).
            car.Add(new LimitVelocity { maxVelocityMagnitude = ArenaTuning.CarMaxSpeed });
            StartingGrid.Place(car.Transform, Vector3.Zero, i, ArenaTuning.CarCount, PlayerMovement.StartRadius);
        }

        ArenaInterface.Build(engine);
        ArenaTutorials.Build(engine);
        SceneAudio.ArenaPlaylist(engine);
    }
}
