using System.Numerics;
using OrbitBrawl.Game.Arena;
using OrbitBrawl.Game.Audio;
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
internal static class ArenaCar
{
    private static TextRenderer NameText(float size, Color color) => new()
    {
        fontSize = size,
        minimumPixelSize = CarBadge.MinimumNumberPixels,
        color = color,
        sortingLayerName = SortingLayers.Effects,
        sortingOrder = 20,
    };

    /// <summary>The car, at the origin: the caller places it.</summary>
    public static SceneObject Build(Engine engine, GameSprites sprites, SoundEffects sounds, int playerID, SceneObject deathEffect)
    {
        var car = engine.CreateObject("Car " + (playerID + 1));
        car.Tag = ArenaTags.Player;
        car.Add(new PlayerID { playerID = playerID });
        car.Add(new RigidBody2D { mass = ArenaTuning.CarMass, gravityScale = 0f, freezeRotation = true });
        car.Add(new CircleCollider2D { radius = ArenaTuning.CarColliderRadius });
        // Ten cars bounce every few seconds, often together: each car's own sounds stay soft so the
        // crunch of a kill stands out.
        car.Add(new AudioSource { playOnAwake = false, outputGroup = AudioMixer.EffectsGroup, volume = 0.22f });
        // A fresh pitch every half second, so a run of jumps never sounds the same twice.
        car.Add(new PitchVariation { keepSwitching = true });
        car.Add(new LineRenderer
        {
            startWidth = 0.05f, endWidth = 0.02f,
            startColor = Color.White.WithAlpha(0.3f), endColor = Color.White.WithAlpha(0.04f),
            sortingLayerName = SortingLayers.Background, sortingOrder = 5,
            positionCount = 0,
        });
        var trail = car.Add(new TrailRenderer
        {
            time = 0.45f,
            startWidth = 0.5f, endWidth = 0f,
            startColor = Color.White.WithAlpha(0.75f), endColor = Color.White.WithAlpha(0f),
            sortingLayerName = SortingLayers.Default,
        });

        // The car as seen: the first sprite under the car, so it is what hides on death.
        SpriteRenderer bodySprite = null!;
        Renderer[] dressing = null!;
        car.Child("Body", body =>
        {
            body.Transform.LocalScale = new Vector3(ArenaTuning.CarScale, ArenaTuning.CarScale, 1f);
            bodySprite = body.Add(new SpriteRenderer { sprite = sprites.Car, sortingLayerName = SortingLayers.Foreground, sortingOrder = 0 });
            body.Add(new PlayerSpriteColor());
            body.Add(new CarSquash());
            // A light rim behind the body, so dark colours still stand out from the night.
            SpriteRenderer outline = null!;
            body.Child("Outline", o =>
            {
                o.Transform.LocalScale = new Vector3(1.16f, 1.22f, 1f);
                outline = o.Add(new SpriteRenderer { sprite = sprites.Car, color = Color.White.WithAlpha(0.85f), sortingLayerName = SortingLayers.Foreground, sortingOrder = -1 });
            });
            var (badge, number) = CarBadge.Build(body, sprites, playerID, scale: 0.42f, fontSize: 0.3f, numberY: -0.01f);
            dressing = [outline, badge, number];
        });

        var movement = car.Add(new PlayerMovement
        {
            scoreValue = ArenaTuning.CarScoreValue,
            gravityScale = ArenaTuning.GravityScale,
            jumpForce = ArenaTuning.JumpForce,
            forwardSpeed = ArenaTuning.ForwardSpeed,
            deathParticles = deathEffect,
            jumpSound = sounds.Jump,
            deathSound = sounds.Death,
        });
        // A glowing ring round the car while it cannot be destroyed; it blinks out its last second.
        movement.sizeUpgradeIndicator = car.Child("Protection", ring =>
        {
            ring.Transform.LocalScale = new Vector3(2.3f, 2.3f, 1f);
            ring.Add(new SpriteRenderer { sprite = sprites.Ring, color = new Color(1f, 1f, 1f, 0.9f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
            ring.Add(new Spin { degreesPerSecond = 0f, pulseAmount = 0.08f, pulsePerSecond = 2f });
            ring.Add(new Animator { controller = AnimationClips.IndicatorBlink() });
            ring.SetActive(false);
        });
        // The faster-orbit pickup's chevrons trailing the car, in the pickup's colour, while it runs faster.
        movement.fasterMovementIndicator = car.Child("Speed", new Vector3(-1.25f, 0f, 0f), mark =>
        {
            mark.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            mark.Add(new SpriteRenderer
            {
                sprite = sprites.PickupIcon(PickupKind.FastMovement),
                color = PickupTemplates.ColorOf(PickupKind.FastMovement).WithAlpha(0.9f),
                blend = BlendMode.Additive,
                sortingLayerName = SortingLayers.Effects,
            });
            mark.Add(new Spin { degreesPerSecond = 0f, pulseAmount = 0.15f, pulsePerSecond = 4f });
            mark.SetActive(false);
        });
        car.Add(new BotController { Enabled = false });
        var visibility = car.Add(new FollowsBodyVisibility { body = bodySprite, renderers = dressing, trail = trail });

        car.Child("Laser", laser =>
        {
            var beam = laser.Add(new LineRenderer
            {
                startWidth = 0.8f, endWidth = 0.35f,
                startColor = Color.White, endColor = Color.White.WithAlpha(0.2f),
                material = { texture = sprites.LaserEnergy.Texture },
                blend = BlendMode.Additive,
                sortingLayerName = SortingLayers.Effects,
            });
            laser.Add(new EdgeCollider2D { isTrigger = true });
            laser.Add(new PlayerLaserLine());
            // Where the beam leaves the car: it flares as the laser goes live, then breathes in the car's colour.
            laser.Child("Glow", glow =>
            {
                glow.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                glow.Add(new SpriteRenderer { sprite = sprites.Glow, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
                glow.Add(new PlayerSpriteColor { alphaValue = 0.9f });
                glow.Add(new LaserGlow { beam = beam });
            });
        });

        // Who drives it, upright over the car: "P1" or "BOT", and "YOU" with the key at the start.
        var names = car.Add(new CarNameTag());
        car.Child("Name Tag", o => names.tag = o.Add(NameText(0.8f, Color.White)));
        car.Child("You Marker", o => names.marker = o.Add(NameText(0.85f, Color.White)));
        visibility.renderers = [.. dressing, names.tag!, names.marker!];

        // Where and when a destroyed car comes back: a closing ring with the seconds left.
        movement.returnCountdown = car.Child("Return", o =>
        {
            var countdown = o.Add(new ReturnCountdown());
            o.Child("Ring", ring => countdown.ring = ring.Add(new SpriteRenderer { sprite = sprites.Ring, blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects }));
            o.Child("Seconds", text => countdown.seconds = text.Add(NameText(1.1f, Color.White)));
            o.SetActive(false);
        }).GetBehaviour<ReturnCountdown>();
        return car;
    }
}
