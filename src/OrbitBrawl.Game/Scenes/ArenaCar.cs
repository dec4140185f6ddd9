using System.Globalization;
using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// One arena car: body, collider and sound on the root; the visible car (sprite in the player's colour,
/// light outline, number badge) on a "Body" child that squashes on bounces; the size-upgrade ring that
/// also marks respawn protection; the speed mark; the laser. The bot driver starts switched off.
/// </summary>
public static class ArenaCar
{
    public static readonly Color BadgeColor = new(0.05f, 0.06f, 0.13f, 0.92f);

    /// <summary>The car, at the origin: the caller places it.</summary>
    public static SceneObject Build(Engine engine, GameSprites sprites, SoundEffects sounds, int playerID, SceneObject deathEffect)
    {
        var car = engine.CreateObject("Car " + (playerID + 1));
        car.Tag = ArenaTags.Player;

        car.AddBehaviour<PlayerID>().playerID = playerID;
        var body = car.AddBehaviour<RigidBody2D>();
        body.mass = ArenaTuning.CarMass;
        body.gravityScale = 0f;
        body.freezeRotation = true;
        var shape = car.AddBehaviour<CircleCollider2D>();
        shape.radius = ArenaTuning.CarColliderRadius;

        var audio = car.AddBehaviour<AudioSource>();
        audio.playOnAwake = false;
        audio.outputGroup = AudioMixer.EffectsGroup;
        // Ten cars bounce every few seconds, often together: each car's own sounds stay soft so the
        // crunch of a kill stands out.
        audio.volume = 0.22f;

        var line = car.AddBehaviour<LineRenderer>();
        line.startWidth = 0.05f;
        line.endWidth = 0.02f;
        line.startColor = Color.White.WithAlpha(0.3f);
        line.endColor = Color.White.WithAlpha(0.04f);
        line.sortingLayerName = SortingLayers.Background;
        line.sortingOrder = 5;
        line.positionCount = 0;

        var trail = car.AddBehaviour<TrailRenderer>();
        trail.time = 0.45f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.startColor = Color.White.WithAlpha(0.75f);
        trail.endColor = Color.White.WithAlpha(0f);
        trail.sortingLayerName = SortingLayers.Default;

        BuildBody(engine, sprites, car, playerID, out var bodySprite, out var dressing);

        var movement = car.AddBehaviour<PlayerMovement>();
        movement.scoreValue = ArenaTuning.CarScoreValue;
        movement.gravityScale = ArenaTuning.GravityScale;
        movement.jumpForce = ArenaTuning.JumpForce;
        movement.forwardSpeed = ArenaTuning.ForwardSpeed;
        movement.deathParticles = deathEffect;
        movement.jumpSound = sounds.Jump;
        movement.deathSound = sounds.Death;
        movement.sizeUpgradeIndicator = BuildProtectionRing(engine, sprites, car);
        movement.fasterMovementIndicator = BuildSpeedMark(engine, sprites, car);
        car.AddBehaviour<BotController>().Enabled = false;

        var follows = car.AddBehaviour<FollowsBodyVisibility>();
        follows.body = bodySprite;
        follows.renderers = dressing;
        follows.trail = trail;

        BuildLaser(engine, sprites, car);
        return car;
    }

    /// <summary>The car as seen: the first sprite under the car, so it is what hides on death.</summary>
    private static void BuildBody(Engine engine, GameSprites sprites, SceneObject car, int playerID, out SpriteRenderer bodySprite, out Renderer[] dressing)
    {
        var body = engine.CreateObject("Body", car);
        body.Transform.LocalScale = new Vector3(ArenaTuning.CarScale, ArenaTuning.CarScale, 1f);
        bodySprite = body.AddBehaviour<SpriteRenderer>();
        bodySprite.sprite = sprites.Car;
        bodySprite.sortingLayerName = SortingLayers.Foreground;
        bodySprite.sortingOrder = 0;
        body.AddBehaviour<PlayerSpriteColor>();
        body.AddBehaviour<CarSquash>();

        // A light rim behind the body, so dark colours still stand out from the night.
        var outline = engine.CreateObject("Outline", body);
        outline.Transform.LocalScale = new Vector3(1.16f, 1.22f, 1f);
        var outlineSprite = outline.AddBehaviour<SpriteRenderer>();
        outlineSprite.sprite = sprites.Car;
        outlineSprite.color = Color.White.WithAlpha(0.85f);
        outlineSprite.sortingLayerName = SortingLayers.Foreground;
        outlineSprite.sortingOrder = -1;

        // The player's number on a dark badge in the middle of the roof, readable at any angle.
        var badge = engine.CreateObject("Badge", body);
        badge.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1f);
        var badgeSprite = badge.AddBehaviour<SpriteRenderer>();
        badgeSprite.sprite = sprites.Circle;
        badgeSprite.color = BadgeColor;
        badgeSprite.sortingLayerName = SortingLayers.Foreground;
        badgeSprite.sortingOrder = 1;
        var number = engine.CreateObject("Number", body);
        number.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        var label = number.AddBehaviour<TextRenderer>();
        label.text = (playerID + 1).ToString(CultureInfo.InvariantCulture);
        label.fontSize = 0.3f;
        label.color = Color.White;
        label.sortingLayerName = SortingLayers.Foreground;
        label.sortingOrder = 2;

        dressing = [outlineSprite, badgeSprite, label];
    }

    /// <summary>A glowing ring round the car while it cannot be destroyed; it blinks out its last second.</summary>
    private static SceneObject BuildProtectionRing(Engine engine, GameSprites sprites, SceneObject car)
    {
        var ring = engine.CreateObject("Protection", car);
        ring.Transform.LocalScale = new Vector3(2.3f, 2.3f, 1f);
        var r = ring.AddBehaviour<SpriteRenderer>();
        r.sprite = sprites.Ring;
        r.color = new Color(1f, 1f, 1f, 0.9f);
        r.blend = BlendMode.Additive;
        r.sortingLayerName = SortingLayers.Effects;
        var spin = ring.AddBehaviour<Spin>();
        spin.degreesPerSecond = 0f;
        spin.pulseAmount = 0.08f;
        spin.pulsePerSecond = 2f;
        ring.AddBehaviour<Animator>().controller = AnimationClips.IndicatorBlink();
        ring.SetActive(false);
        return ring;
    }

    /// <summary>Chevrons trailing the car while it runs faster.</summary>
    private static SceneObject BuildSpeedMark(Engine engine, GameSprites sprites, SceneObject car)
    {
        var mark = engine.CreateObject("Speed", car);
        mark.Transform.LocalPosition = new Vector3(-1.1f, 0f, 0f);
        mark.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var r = mark.AddBehaviour<SpriteRenderer>();
        r.sprite = sprites.Arrow;
        r.color = new Color(1f, 1f, 1f, 0.8f);
        r.sortingLayerName = SortingLayers.Effects;
        mark.SetActive(false);
        return mark;
    }

    private static void BuildLaser(Engine engine, GameSprites sprites, SceneObject car)
    {
        var laser = engine.CreateObject("Laser", car);
        var beam = laser.AddBehaviour<LineRenderer>();
        beam.startWidth = 0.45f;
        beam.endWidth = 0.2f;
        beam.startColor = Color.White;
        beam.endColor = Color.White.WithAlpha(0.2f);
        beam.material.texture = sprites.LaserEnergy.Texture;
        beam.blend = BlendMode.Additive;
        beam.sortingLayerName = SortingLayers.Effects;
        var edge = laser.AddBehaviour<EdgeCollider2D>();
        edge.isTrigger = true;
        laser.AddBehaviour<PlayerLaserLine>();
    }
}
