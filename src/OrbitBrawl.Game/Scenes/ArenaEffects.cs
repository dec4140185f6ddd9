using System.Numerics;
using OrbitBrawl.Game.Audio;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Scenes;

/// <summary>The effects the arena places as templates.</summary>
internal static class ArenaEffects
{
    /// <summary>
    /// Where a car was destroyed: a burst of sparks (in the killer's colour when a player did it) and the
    /// points it earned, which punch in and float up in the killer's colour.
    /// </summary>
    public static SceneObject DeathEffect(Engine engine, GameSprites sprites, SoundEffects sounds)
    {
        var effect = engine.CreateTemplate("Car Burst");
        var popup = effect.Add(new PointsPopup());
        // The crunch plays from the effect, so it is heard even when the car itself is switched off at once
        // (last man standing), which silences the car's own source.
        effect.Add(new AudioSource { clip = sounds.Kill, outputGroup = AudioMixer.EffectsGroup, playOnAwake = true });
        effect.Add(new DuckMusic());

        effect.Child("Sparks", sparks =>
            sparks.Add(Burst.Sparks(sprites, count: 46, lifetimeMax: 0.85f, speedMin: 3f, speedMax: 9f, size: 0.65f, drag: 2.8f, color: new Color(1f, 0.75f, 0.45f))));
        effect.Child("Flash", flash =>
        {
            flash.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1f);
            flash.Add(new SpriteRenderer { sprite = sprites.Glow, color = Color.White.WithAlpha(0.55f), blend = BlendMode.Additive, sortingLayerName = SortingLayers.Effects });
            flash.Add(new FlashFade());
        });
        effect.Child("Points", new Vector3(0f, 0.9f, 0f), points =>
        {
            popup.label = points.Add(new TextRenderer { text = "", fontSize = 2.2f, face = FontFace.Display, sortingLayerName = SortingLayers.Effects, sortingOrder = 10 });
            points.Add(new PlayerTextColor());
        });
        return effect;
    }
}
