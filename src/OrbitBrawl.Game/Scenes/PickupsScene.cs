/*
 * Assembles the scene in a single Build call and then leaves it to the behaviours attached on the
 * way. Shared sprites and sounds are fetched first because the later builders take them as
 * arguments. Pickups are copies of per-kind templates, and PickupShowcase comes last because it
 * receives the arrays the pickup loop fills.
 */
using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Showcase;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The six pickups in a ring round the centre, each named, popping one after the other, with four cars
/// driving past and car 1's laser live: the place to look at what the pickups and the laser look like.
/// </summary>
internal static class PickupsScene
{
    public const string Name = "Pickups";

    public const float PickupRingRadius = 7.5f;

    public static void Build(Engine engine)
    {
        var sprites = GameSprites.Get(engine);
        var sounds = SoundEffects.For(engine);
        PersistentManagers.Add(engine);

        var match = engine.CreateObject("Match");
        match.Add(new ScoreManager());
        match.Add(new GameManager { multiplayerTargetScore = ArenaTuning.TargetScore });

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add(new Camera { orthographicSize = 12f });
        camera.Add(new CameraShaker());
        ArenaDressing.Starfield(engine, sprites, 40f, 160);
        ArenaDressing.Centre(engine, sprites, ArenaTuning.CentreRadius, solid: true);

        var deathEffect = ArenaEffects.DeathEffect(engine, sprites, sounds);
        for (int i = 0; i < 4; i++)
        {
            var car = ArenaCar.Build(engine, sprites, sounds, i, deathEffect);
            // The 4 is the loop's bound again, passed with the car's index, so the two must change
            // together.
            StartingGrid.Place(car.Transform, Vector3.Zero, i, 4, PlayerMovement.StartRadius);
        }

        var templates = PickupTemplates.Build(engine, sprites, sounds);
        var kinds = Enum.GetValues<PickupKind>();
        // Both arrays are indexed by the enum's numeric value, so the kinds must run from 0
        // without gaps; a value of kinds.Length or more would throw.
        var placed = new SceneObject[kinds.Length];
        var pops = new SceneObject[kinds.Length];
        foreach (var kind in kinds)
        {
            // Kind 0 sits at the top and each next one 60 degrees clockwise: kind 1 gets 30
            // degrees, about (6.5, 3.75). Six kinds close the ring; a seventh would land on the
            // first.
            float a = (90f - (int)kind * 60f) * (MathF.PI / 180f);
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * PickupRingRadius;
            var pickup = engine.Copy(templates[kind], at, Quaternion.Identity);
            pickup.Child("Caption", new Vector3(0f, -1.35f, 0f), caption =>
                caption.Add(new TextRenderer { text = ArenaCounters.ReportName(kind), fontSize = 0.55f, color = PickupTemplates.ColorOf(kind), sortingLayerName = SortingLayers.Foreground }));
            placed[(int)kind] = pickup;
            pops[(int)kind] = templates.Pop(kind);
        }
        engine.CreateObject("Director").Add(new PickupShowcase { pickups = placed, pops = pops });
    }
}
