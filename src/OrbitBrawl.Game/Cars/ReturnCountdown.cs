using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Where a destroyed car will come back, and when: a ring in the car's colour on the spot it reappears at,
/// closing in as the wait runs out, with the whole seconds left in its middle. <see cref="Begin"/> starts
/// it (the car's death in a score race), game time runs it, so a pause holds it too; it switches its
/// object off when the time is up or on <see cref="Cancel"/>.
/// </summary>
internal sealed class ReturnCountdown : Behaviour
{
    public SpriteRenderer? ring;
    public TextRenderer? seconds;

    /// <summary>The ring's scale when the wait begins and when it ends.</summary>
    public float startScale = 3.4f;
    public float endScale = 1.6f;

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private float duration;
    private float remaining;
    private int shownSecond = -1;

    public float Remaining => remaining;

    public void Begin(float wait, Color color)
    {
        duration = MathF.Max(wait, 0.001f);
        remaining = wait;
        shownSecond = -1;
        if (ring != null) ring.color = color.WithAlpha(0.85f);
        if (seconds != null) seconds.color = color;
        SceneObject.SetActive(true);
        Show();
    }

    public void Cancel() => SceneObject.SetActive(false);

    protected override void OnLateUpdate()
    {
        remaining -= Time.DeltaTime;
        if (remaining <= 0f)
        {
            SceneObject.SetActive(false);
            return;
        }
        Show();
    }

    private void Show()
    {
        Transform.Rotation = Quaternion.Identity;
        float t = 1f - remaining / duration;
        float scale = startScale + (endScale - startScale) * t;
        if (ring != null) ring.Transform.LocalScale = new Vector3(scale, scale, 1f);
        int second = Math.Clamp((int)MathF.Ceiling(remaining), 0, Digits.Length - 1);
        if (second == shownSecond || seconds == null) return;
        shownSecond = second;
        seconds.text = Digits[second];
    }
}
