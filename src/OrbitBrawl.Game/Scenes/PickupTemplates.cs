using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The six pickup templates of an arena and the projectile its ring releases.</summary>
internal sealed class PickupTemplateSet
{
    private readonly SceneObject[] pickups;
    private readonly SceneObject[] pops;

    internal PickupTemplateSet(SceneObject[] pickups, SceneObject[] pops, SceneObject projectile)
    {
        this.pickups = pickups;
        this.pops = pops;
        Projectile = projectile;
    }

    /// <summary>The template of one kind of pickup, to place or hand to a spawner.</summary>
    public SceneObject this[PickupKind kind] => pickups[(int)kind];

    /// <summary>Every pickup template, in the order of <see cref="PickupKind"/>.</summary>
    public IReadOnlyList<SceneObject> Pickups => pickups;

    /// <summary>What taking a pickup of the kind leaves for a moment: the activation's pop-up.</summary>
    public SceneObject Pop(PickupKind kind) => pops[(int)kind];

    /// <summary>One shot of the projectile ring: deadly to other players' cars, in its owner's colour.</summary>
    public SceneObject Projectile { get; }
}

/// <summary>
/// The pickups as scene data: each an icon in a ring, read apart by shape and by colour, that floats in
/// place; a car that touches it bounces off and takes it. Taking it pops: the icon and a shock ring swell
/// and fade, sparks burst in the pickup's colour and its own sound plays. Build them once per arena scene:
/// <code>var pickups = PickupTemplates.Build(engine, sprites, sounds);
/// spawner.template = pickups[PickupKind.Laser];</code>
/// </summary>
internal static class PickupTemplates
{
    /// <summary>How far a car's collider reaches into a pickup before it takes it: the ring's radius.</summary>
    public const float PickupRadius = 1.05f;

    /// <summary>The ring's size in world units.</summary>
    public const float RingSize = 2.1f;

    public const float ProjectileRadius = 0.22f;

    /// <summary>Each kind's colour, apart from the others and from the enemies' red-orange.</summary>
    public static Color ColorOf(PickupKind kind) => kind switch
    {
        PickupKind.FastMovement => new Color(0.3f, 0.88f, 1f),
        PickupKind.Laser => new Color(1f, 0.32f, 0.82f),
        PickupKind.QuickCircle => new Color(0.55f, 1f, 0.35f),
        PickupKind.SizeUpgrade => new Color(1f, 0.82f, 0.25f),
        PickupKind.MegaJump => new Color(0.66f, 0.52f, 1f),
        _ => new Color(0.92f, 0.95f, 1f),
    };

    public static PickupTemplateSet Build(Engine engine, GameSprites sprites, SoundEffects sounds)
    {
        var projectile = BuildProjectile(engine, sprites);
        var kinds = Enum.GetValues<PickupKind>();
        var pickups = new SceneObject[kinds.Length];
        var pops = new SceneObject[kinds.Length];
        foreach (var kind in kinds)
        {
            pops[(int)kind] = BuildPop(engine, sprites, sounds, kind);
            pickups[(int)kind] = BuildPickup(engine, sprites, kind, projectile);
        }
        return new PickupTemplateSet(pickups, pops, projectile);
    }

    private static SceneObject BuildPickup(Engine engine, GameSprites sprites, PickupKind kind, SceneObject projectile)
    {
        var color = ColorOf(kind);
        var pickup = engine.CreateTemplate("Pickup " + ArenaCounters.ReportName(kind));
        // A car bounces off a pickup as off a jumper, and takes it.
        pickup.Tag = ArenaTags.Jumper;
        pickup.Add(new CircleCollider2D { radius = PickupRadius, isTrigger = true });
        AddPickupBehaviour(pickup, kind, projectile);

        pickup.Child("Glow", glow =>
        {
            glow.Transform.LocalScale = Scale(RingSize * 1.1f);
            glow.Add(new SpriteRenderer { sprite = sprites.Glow, color = color.WithAlpha(0.4f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Background, sortingOrder = 20 });
        });
        pickup.Child("Ring", ring =>
        {
            ring.Transform.LocalScale = Scale(RingSize);
            ring.Add(new SpriteRenderer { sprite = sprites.Ring, color = color, sortingLayerName = SortingLayers.Default, sortingOrder = 30 });
            ring.Add(new Spin { degreesPerSecond = 0f, pulseAmount = 0.06f, pulsePerSecond = 1.2f });
        });
        pickup.Child("Disc", disc =>
        {
            // A dark disc inside the ring, so the icon stands out from whatever is behind.
            disc.Transform.LocalScale = Scale(RingSize * 0.84f);
            disc.Add(new SpriteRenderer { sprite = sprites.Circle, color = CarBadge.Fill.WithAlpha(0.8f), sortingLayerName = SortingLayers.Default, sortingOrder = 29 });
        });
        pickup.Child("Icon", icon =>
        {
            icon.Transform.LocalScale = Scale(RingSize * 0.6f);
            icon.Add(new SpriteRenderer { sprite = sprites.PickupIcon(kind), color = Lighter(color), sortingLayerName = SortingLayers.Default, sortingOrder = 31 });
            icon.Add(new Spin { degreesPerSecond = 0f, pulseAmount = 0.1f, pulsePerSecond = 1.2f });
        });
        return pickup;
    }

    /// <summary>The pickup behaviour of the kind; its method is what the activation's event list calls.</summary>
    private static Pickup AddPickupBehaviour(SceneObject pickup, PickupKind kind, SceneObject projectile) => kind switch
    {
        PickupKind.FastMovement => pickup.Add(new SpecialObjFastMovement()),
        PickupKind.Laser => pickup.Add(new SpecialObjLaserUpgrade()),
        PickupKind.QuickCircle => pickup.Add(new SpecialObjQuickCircle()),
        PickupKind.SizeUpgrade => pickup.Add(new SpecialObjSizeUpgrade()),
        PickupKind.MegaJump => pickup.Add(new SpecialObjMegaJump()),
        _ => pickup.Add(new SpecialObjCircularProjectilesSpawner { spawnableProjectile = projectile }),
    };

    /// <summary>The name of the method of each kind's pickup behaviour that an activation calls.</summary>
    public static string ActivationMethod(PickupKind kind) => kind switch
    {
        PickupKind.FastMovement => nameof(SpecialObjFastMovement.IncreasePlayerSpeed),
        PickupKind.Laser => nameof(SpecialObjLaserUpgrade.EnablePlayerLaser),
        PickupKind.QuickCircle => nameof(SpecialObjQuickCircle.CirclePlayerAround),
        PickupKind.SizeUpgrade => nameof(SpecialObjSizeUpgrade.IncreasePlayerSize),
        PickupKind.MegaJump => nameof(SpecialObjMegaJump.DoAdditionalJump),
        _ => nameof(SpecialObjCircularProjectilesSpawner.SpawnProjectiles),
    };

    /// <summary>What taking a pickup leaves for a moment: its icon and a shock ring swelling out, sparks, its sound.</summary>
    private static SceneObject BuildPop(Engine engine, GameSprites sprites, SoundEffects sounds, PickupKind kind)
    {
        var color = ColorOf(kind);
        var pop = engine.CreateTemplate("Pop " + ArenaCounters.ReportName(kind));
        pop.Add(new PointsPopup { lifetime = 0.9f });
        pop.Add(new AudioSource { clip = sounds.PickupTaken(kind), outputGroup = AudioMixer.EffectsGroup, playOnAwake = true, volume = 0.8f });
        pop.Child("Sparks", sparks => sparks.Add(Burst.Sparks(sprites, count: 30, lifetimeMax: 0.7f, speedMin: 2.5f, speedMax: 7f, size: 0.45f, drag: 3f, color: Lighter(color))));
        pop.Child("Shock", shock =>
        {
            shock.Transform.LocalScale = Scale(RingSize * 2.2f);
            shock.Add(new SpriteRenderer { sprite = sprites.Ring, color = color, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
            shock.Add(new FlashFade { seconds = 0.35f });
        });
        pop.Child("Icon", icon =>
        {
            icon.Transform.LocalScale = Scale(RingSize * 1.1f);
            icon.Add(new SpriteRenderer { sprite = sprites.PickupIcon(kind), color = Lighter(color), sortingLayerName = SortingLayers.Effects, sortingOrder = 5 });
            icon.Add(new FlashFade { seconds = 0.6f });
        });
        return pop;
    }

    private static SceneObject BuildProjectile(Engine engine, GameSprites sprites)
    {
        var projectile = engine.CreateTemplate("Projectile");
        projectile.Tag = ArenaTags.Projectile;
        projectile.Add(new PlayerID());
        projectile.Add(new CircleCollider2D { radius = ProjectileRadius, isTrigger = true });
        projectile.Add(new SpecialObjCircularProjectiles());
        projectile.Add(new PlayerWeapon());
        projectile.Child("Bolt", bolt =>
        {
            bolt.Transform.LocalScale = Scale(0.75f);
            bolt.Add(new SpriteRenderer { sprite = sprites.Projectile, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
            bolt.Add(new PlayerSpriteColor());
        });
        return projectile;
    }

    private static Vector3 Scale(float s) => new(s, s, 1f);

    private static Color Lighter(Color c) => new(0.35f + 0.65f * c.R, 0.35f + 0.65f * c.G, 0.35f + 0.65f * c.B, c.A);
}
