using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena objects as scene data, one builder per piece: coins (the jumpers), spiky enemies, striped death
/// bars, each player's gate and its activator, and the pop-ups their activations place. Objects read by
/// shape first: round and golden is friendly, spiky red-orange hurts, stripes kill. One kit per scene build:
/// it makes the shared pop-up templates once.
/// </summary>
internal sealed class ArenaKit
{
    public static readonly Color CoinGold = new(1f, 0.8f, 0.25f);
    public static readonly Color EnemyRed = new(1f, 0.34f, 0.18f);
    public static readonly Color DeathStripes = new(1f, 0.22f, 0.3f);

    public const float CoinRadius = 0.5f;
    public const float EnemyRadius = 0.55f;

    public ArenaKit(Engine engine)
    {
        Engine = engine;
        Sprites = GameSprites.Get(engine);
        Sounds = SoundEffects.For(engine);
        CoinPop = Pop("Coin Pop", CoinGold, Sounds.Coin, 28);
        EnemyPop = Pop("Enemy Pop", EnemyRed, Sounds.Smash, 40);
    }

    public Engine Engine { get; }
    public GameSprites Sprites { get; }
    public SoundEffects Sounds { get; }

    /// <summary>A coin's activation: golden sparks, a flash and the points in the player's colour, with a ping.</summary>
    public SceneObject CoinPop { get; }

    /// <summary>An enemy's activation: red-orange shards and a flash (its label stays empty), with a crack.</summary>
    public SceneObject EnemyPop { get; }

    private PickupTemplateSet? pickups;

    /// <summary>
    /// The six pickups, made on first use, as arena objects: each sets off its power-up from its activation's
    /// event list (no points, its own pop), and fades in like a coin, untouchable until it is all there.
    /// </summary>
    public PickupTemplateSet Pickups => pickups ??= ArmPickups(PickupTemplates.Build(Engine, Sprites, Sounds));

    /// <summary>The pickup templates for a spawner's list, in the order of <see cref="PickupKind"/>.</summary>
    public SceneObject[] PickupTemplateList() => [.. Pickups.Pickups];

    private static PickupTemplateSet ArmPickups(PickupTemplateSet set)
    {
        foreach (var kind in Enum.GetValues<PickupKind>())
        {
            var pickup = set[kind];
            var activation = pickup.Add(new JumperAndEnemyScript { scoreValue = 0, optionalParticles = set.Pop(kind) });
            activation.additionalEventsOnActivate.Add(pickup.GetBehaviour<Pickup>()!, PickupTemplates.ActivationMethod(kind));
            pickup.Add(new BonusObjectSpawningBehaviour { speedToNormalValues = 1.5f, lifeTime = 25f });
        }
        return set;
    }

    private SceneObject Pop(string name, Color sparks, AudioClip sound, int count)
    {
        var pop = Engine.CreateTemplate(name);
        var popup = pop.Add(new PointsPopup { lifetime = 1f, rise = 1.8f });
        pop.Add(new AudioSource { clip = sound, outputGroup = AudioMixer.EffectsGroup, playOnAwake = true, volume = 0.55f });
        pop.Child("Sparks", s => s.Add(Burst.Sparks(Sprites, count, lifetimeMax: 0.6f, speedMin: 2f, speedMax: 6.5f, size: 0.45f, drag: 3f, sparks)));
        pop.Child("Flash", f =>
        {
            f.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
            f.Add(new SpriteRenderer { sprite = Sprites.Glow, color = sparks.WithAlpha(0.7f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
            f.Add(new FlashFade { seconds = 0.2f });
        });
        pop.Child("Points", new Vector3(0f, 0.6f, 0f), p =>
        {
            popup.label = p.Add(new TextRenderer { text = "", fontSize = 1.5f, face = FontFace.Display, sortingLayerName = SortingLayers.Effects, sortingOrder = 10 });
            p.Add(new PlayerTextColor());
        });
        return pop;
    }

    /// <summary>
    /// A coin template worth <paramref name="points"/>: it fades in (untouchable until it is all there), lives
    /// <paramref name="lifetime"/> seconds and goes into the centre if it drifts there. With
    /// <paramref name="driftSpeed"/> above 0 it drifts towards the centre (or away) for its whole life.
    /// </summary>
    public SceneObject Coin(int points, float lifetime, float driftSpeed = 0f, bool driftInwards = true, float size = 1f)
    {
        var coin = Template(points > 1 ? "Coin " + points : "Coin", ArenaTags.Jumper, size, CoinRadius,
            new JumperAndEnemyScript { scoreValue = points, destroyInCenter = true, optionalParticles = CoinPop });
        coin.Child("Face", face =>
        {
            face.Add(new SpriteRenderer { sprite = Sprites.Coin, color = CoinGold, sortingOrder = 2 });
            face.Add(new SizePingPong { largerScale = 1.12f, speed = 0.8f, randomizeStartOffset = true });
        });
        Finish(coin, CoinGold.WithAlpha(0.35f), 1.5f, fadeSpeed: 2f, lifetime, driftSpeed, driftInwards);
        return coin;
    }

    /// <summary>A spiky enemy template that spins; like the coin it fades in, lives <paramref name="lifetime"/> seconds and may drift.</summary>
    public SceneObject Enemy(float lifetime, float driftSpeed = 0f, bool driftInwards = true, float size = 1f)
    {
        var enemy = Template("Enemy", ArenaTags.Enemy, size, EnemyRadius, new JumperAndEnemyScript { destroyInCenter = true, optionalParticles = EnemyPop });
        enemy.Child("Spikes", spikes =>
        {
            spikes.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
            spikes.Add(new SpriteRenderer { sprite = Sprites.Spikes, color = EnemyRed, sortingOrder = 3 });
            spikes.Add(new RotateAround { direction = new Vector3(0f, 0f, 1f), speed = 2.5f });
        });
        Finish(enemy, EnemyRed.WithAlpha(0.3f), 1.6f, fadeSpeed: 1.5f, lifetime, driftSpeed, driftInwards);
        return enemy;
    }

    /// <summary>What every coin and enemy starts from: its tag, size, trigger circle and activation.</summary>
    private SceneObject Template(string name, string tag, float size, float radius, JumperAndEnemyScript activation)
    {
        var o = Engine.CreateTemplate(name);
        o.Tag = tag;
        o.Transform.LocalScale = new Vector3(size, size, 1f);
        o.Add(new CircleCollider2D { radius = radius, isTrigger = true });
        o.Add(activation);
        return o;
    }

    /// <summary>
    /// What every coin and enemy ends with: a soft glow behind it, the fade-in (untouchable until it is all
    /// there) and its lifetime, and with <paramref name="driftSpeed"/> above 0 a drift for its whole life.
    /// </summary>
    private void Finish(SceneObject o, Color glowColor, float glowSize, float fadeSpeed, float lifetime, float driftSpeed, bool driftInwards)
    {
        o.Child("Glow", glow =>
        {
            glow.Transform.LocalScale = new Vector3(glowSize, glowSize, 1f);
            glow.Add(new SpriteRenderer { sprite = Sprites.Glow, color = glowColor, blend = BlendMode.Additive, sortingOrder = 1 });
        });
        o.Add(new BonusObjectSpawningBehaviour { speedToNormalValues = fadeSpeed, lifeTime = lifetime });
        if (driftSpeed > 0f)
            o.Add(new BonusObjectMovementScript { moveTowardsCenter = driftInwards, minSpeed = driftSpeed * 0.8f, maxSpeed = driftSpeed * 1.2f, movementDuration = lifetime + 20f });
    }

    /// <summary>
    /// A striped death bar along the radius, from <paramref name="innerRadius"/> to <paramref name="outerRadius"/>
    /// at <paramref name="degrees"/> round the centre, under <paramref name="parent"/> (a turning hub moves it).
    /// It destroys every car it touches, protected or not.
    /// </summary>
    public SceneObject DeathBar(SceneObject parent, float degrees, float innerRadius, float outerRadius, float width = 0.55f)
    {
        float length = outerRadius - innerRadius;
        float mid = (innerRadius + outerRadius) * 0.5f;
        float a = degrees * MathF.PI / 180f;
        var bar = parent.CreateChild("Death Bar", new Vector3(MathF.Cos(a) * mid, MathF.Sin(a) * mid, 0f));
        bar.Tag = ArenaTags.DeathEnemy;
        bar.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, degrees));
        bar.Add(new BoxCollider2D { size = new Vector2(length, width * 0.8f), isTrigger = true });
        bar.Child("Stripes", s =>
        {
            // The bar sprite is 2 × 0.5 units.
            s.Transform.LocalScale = new Vector3(length / 2f, width / 0.5f, 1f);
            s.Add(new SpriteRenderer { sprite = Sprites.HazardBar, color = DeathStripes, sortingOrder = 4 });
        });
        bar.Child("Glow", g =>
        {
            g.Transform.LocalScale = new Vector3(length * 0.6f, width * 1.6f, 1f);
            g.Add(new SpriteRenderer { sprite = Sprites.Glow, color = DeathStripes.WithAlpha(0.25f), blend = BlendMode.Additive, sortingOrder = 1 });
        });
        return bar;
    }

    /// <summary>
    /// Player <paramref name="playerID"/>'s gate: a line across the orbit from <paramref name="innerRadius"/> to
    /// <paramref name="outerRadius"/> at <paramref name="degrees"/>, and its activator (a chevron in the
    /// owner's colour on a child) at <paramref name="activatorDegrees"/> and <paramref name="activatorRadius"/>.
    /// Passing it shows the new multiplier at the car with a flash and a chime.
    /// </summary>
    public SceneObject Gate(int playerID, float degrees, float innerRadius, float outerRadius, float activatorDegrees, float activatorRadius)
    {
        float mid = (innerRadius + outerRadius) * 0.5f;
        float length = outerRadius - innerRadius;
        float a = degrees * MathF.PI / 180f;
        var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);

        var announcement = Engine.CreateObject("Gate " + (playerID + 1) + " Announcement");
        announcement.Child("Label", label =>
        {
            label.Add(new TextRenderer { text = "", fontSize = 1.3f, face = FontFace.Display, sortingLayerName = SortingLayers.Effects, sortingOrder = 12 });
            label.Add(new PlayerTextColor { playerID = playerID });
            label.Add(new Animator { controller = AnnouncementController });
            label.Child("Flash", flash =>
            {
                flash.Add(new SpriteRenderer { sprite = Sprites.Glow, color = Color.White.WithAlpha(0f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects, sortingOrder = 11 });
            });
        });

        var gate = Engine.CreateObject("Gate " + (playerID + 1));
        gate.Transform.Position = radial * mid;
        gate.Transform.Rotation = Transform.FromEulerDegrees(new Vector3(0f, 0f, degrees));
        gate.Add(new PlayerID { playerID = playerID });
        gate.Add(new LineRenderer
        {
            startWidth = 0.3f, endWidth = 0.3f, material = new Material { texture = Sprites.LaserEnergy.Texture },
            blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects, positionCount = 0,
        });
        gate.Add(new BoxCollider2D { size = new Vector2(length, 0.4f), isTrigger = true });
        gate.Add(new AudioSource { outputGroup = AudioMixer.EffectsGroup, playOnAwake = false, volume = 0.7f });
        var p1 = gate.CreateChild("Point 1", new Vector3(-length * 0.5f, 0f, 0f));
        var p2 = gate.CreateChild("Point 2", new Vector3(length * 0.5f, 0f, 0f));
        // Posts and a faint rail mark where the gate stands while it is closed (the gate's own line only
        // shows once it is open).
        foreach (var end in new[] { p1, p2 })
        {
            end.Child("Post", post =>
            {
                post.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
                post.Add(new SpriteRenderer { sprite = Sprites.Circle, sortingOrder = 3 });
                post.Add(new PlayerSpriteColor { alphaValue = 0.8f });
            });
        }
        gate.Child("Rail", rail =>
        {
            rail.Transform.LocalScale = new Vector3(length, 0.08f, 1f);
            rail.Add(new SpriteRenderer { sprite = Sprites.WhitePixel, sortingOrder = 2 });
            rail.Add(new PlayerSpriteColor { alphaValue = 0.25f });
        });
        gate.Add(new ScoreMultiplier { point1 = p1, point2 = p2, multiplierTextPivot = announcement, passSound = Sounds.Gate });

        float b = activatorDegrees * MathF.PI / 180f;
        var activatorAt = new Vector3(MathF.Cos(b), MathF.Sin(b), 0f) * activatorRadius;
        gate.Child("Activator", gate.Transform.InverseTransformPoint(activatorAt), activator =>
        {
            activator.Add(new CircleCollider2D { radius = 0.7f, isTrigger = true });
            activator.Add(new ScoreMultiplierActivator());
            activator.Child("Mark", mark =>
            {
                mark.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
                mark.Add(new SpriteRenderer { sprite = Sprites.Chevron, sortingOrder = 3 });
                mark.Add(new PlayerSpriteColor { alphaValue = 0.9f });
                mark.Add(new SizePingPong { largerScale = 1.1f, speed = 1f });
            });
            activator.Child("Ring", ring =>
            {
                ring.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
                ring.Add(new SpriteRenderer { sprite = Sprites.Ring, sortingOrder = 2 });
                ring.Add(new PlayerSpriteColor { alphaValue = 0.5f });
            });
        });
        return gate;
    }

    private AnimatorController? announcementController;

    private AnimatorController AnnouncementController => announcementController ??= AnimationClips.Announcement();
}
