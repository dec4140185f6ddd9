using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The life of a death effect: its points label punches in, floats up and fades, and the whole effect
/// (burst included) goes after <see cref="lifetime"/> seconds of game time.
/// </summary>
internal sealed class PointsPopup : Behaviour
{
    public float lifetime = 1.2f;
    public float rise = 2.5f;
    public TextRenderer? label;

    private float age;
    private Vector3 start;
    private Vector3 baseScale;
    private float baseAlpha = 1f;

    protected override void OnStart()
    {
        if (label == null) return;
        start = label.Transform.LocalPosition;
        baseScale = label.Transform.LocalScale;
        baseAlpha = label.color.A;
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        if (age >= lifetime)
        {
            Destroy(SceneObject);
            return;
        }
        if (label == null) return;
        float t = age / lifetime;
        // A quick punch to 1.3, settling at 1; the float slows as it rises.
        float punch = t < 0.12f ? 0.6f + 0.7f * (t / 0.12f) : 1f + 0.3f * MathF.Max(0f, 1f - (t - 0.12f) / 0.2f);
        label.Transform.LocalScale = baseScale * punch;
        label.Transform.LocalPosition = start + new Vector3(0f, rise * (1f - (1f - t) * (1f - t)), 0f);
        label.Alpha = baseAlpha * (t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
    }
}
