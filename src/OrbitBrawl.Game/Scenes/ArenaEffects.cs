using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The effects the arena places as templates.</summary>
public static class ArenaEffects
{
    /// <summary>
    /// Where a car was destroyed: a burst of sparks (in the killer's colour when a player did it) and the
    /// points it earned, which punch in and float up in the killer's colour.
    /// </summary>
    public static SceneObject DeathEffect(Engine engine, GameSprites sprites, SoundEffects sounds)
    {
        var effect = engine.CreateTemplate("Car Burst");
        var popup = effect.AddBehaviour<PointsPopup>();
        // The crunch plays from the effect, so it is heard even when the car itself is switched off at once
        // (last man standing), which silences the car's own source.
        var crunch = effect.AddBehaviour<AudioSource>();
        crunch.clip = sounds.Kill;
        crunch.outputGroup = AudioMixer.EffectsGroup;
        crunch.playOnAwake = true;

        var burstObject = engine.CreateTemplate("Sparks", effect);
        var burst = burstObject.AddBehaviour<ParticleSystem>();
        burst.burstCount = 46;
        burst.duration = 0.1f;
        burst.startLifetimeMin = 0.35f;
        burst.startLifetimeMax = 0.85f;
        burst.startSpeedMin = 3f;
        burst.startSpeedMax = 9f;
        burst.startSize = 0.65f;
        burst.endSize = 0.05f;
        burst.startColor = new Color(1f, 0.75f, 0.45f);
        burst.endColor = Color.White.WithAlpha(0f);
        burst.drag = 2.8f;
        burst.sprite = sprites.ParticleDot;
        burst.blend = BlendMode.Additive;
        burst.sortingLayerName = SortingLayers.Effects;

        var flash = engine.CreateTemplate("Flash", effect);
        flash.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1f);
        var flashSprite = flash.AddBehaviour<SpriteRenderer>();
        flashSprite.sprite = sprites.Glow;
        flashSprite.color = Color.White.WithAlpha(0.55f);
        flashSprite.blend = BlendMode.Additive;
        flashSprite.sortingLayerName = SortingLayers.Effects;
        flash.AddBehaviour<FlashFade>();

        var points = engine.CreateTemplate("Points", effect);
        points.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var label = points.AddBehaviour<TextRenderer>();
        label.text = "";
        label.fontSize = 2.2f;
        label.face = FontFace.Display;
        label.sortingLayerName = SortingLayers.Effects;
        label.sortingOrder = 10;
        points.AddBehaviour<PlayerTextColor>();
        popup.label = label;
        return effect;
    }
}
