/*
 * Ages a sprite on each update, deriving opacity and scale from the values captured at start,
 * until it switches the renderer off.
 */
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>A bright flash that grows a little and fades out within a fraction of a second.</summary>
internal sealed class FlashFade : Behaviour
{
    public float seconds = 0.25f;

    private SpriteRenderer? mySprite;
    private float age;
    private float startAlpha;
    private System.Numerics.Vector3 startScale;

    protected override void OnStart()
    {
        mySprite = GetBehaviour<SpriteRenderer>();
        startAlpha = mySprite?.color.A ?? 1f;
        startScale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        if (mySprite == null || !mySprite.Enabled) return;
        age += Time.DeltaTime;
        float t = MathF.Min(1f, age / seconds);
        // Squared, so the fade is fastest at first: halfway through, a quarter of the starting
        // alpha remains.
        mySprite.Alpha = startAlpha * (1f - t) * (1f - t);
        // Runs from 0.7 to 1.2 times the starting scale.
        Transform.LocalScale = startScale * (0.7f + 0.5f * t);
        if (t >= 1f) mySprite.Enabled = false;
    }
}
