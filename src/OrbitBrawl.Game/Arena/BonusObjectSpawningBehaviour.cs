using System.Numerics;
using OrbitBrawl.Platform.Maths;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Arena;

/// <summary>
/// The life of a bonus object: it grows and fades in from nothing with its colliders off (nothing can touch
/// it until it is all there), may pulse in size while it lives, and after <see cref="lifeTime"/> shrinks and
/// fades out at an eighth of the speed, touchable still, and goes. All in game time.
/// </summary>
internal sealed class BonusObjectSpawningBehaviour : Behaviour
{
    private SpriteRenderer? myRenderer;
    private Color originalColor;
    private Color noAlphaColor;
    private Vector3 originalScale;
    private Vector3 noScale = Vector3.Zero;

    /// <summary>Fade-in progress per second; the fade-out runs at an eighth of it.</summary>
    public float speedToNormalValues = 0.5f;

    private float t;
    private bool normalValuesReached;
    public bool doSizePingPong;

    /// <summary>The pulse's largest scale on every axis (absolute, not a multiple of the object's own).</summary>
    public float largerScale = 1.6f;

    private float pingPongT;
    private Vector3 largeScale;
    public float sizePingPongSpeed = 0.5f;

    /// <summary>Seconds before the fade-out starts, counted from creation.</summary>
    public float lifeTime = 60f;

    private bool despawning;
    private readonly List<Collider2D> myColliders = new();

    public bool NormalValuesReached => normalValuesReached;
    public bool Despawning => despawning;

    protected override void OnCreate()
    {
        myRenderer = GetBehaviourInChildren<SpriteRenderer>(includeInactive: true);
        if (myRenderer != null)
        {
            originalColor = myRenderer.color;
            noAlphaColor = originalColor.WithAlpha(0f);
        }
        originalScale = Transform.LocalScale;
        largeScale = new Vector3(largerScale);
        Transform.LocalScale = noScale;
        if (myRenderer != null) myRenderer.color = noAlphaColor;
        SceneObject.GetBehavioursInChildren(myColliders, includeInactive: true);
        SetColliders(false);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!normalValuesReached)
        {
            if (t < 1f)
            {
                t += speedToNormalValues * dt;
                Show(Color.Lerp(noAlphaColor, originalColor, t), MathHelpers.Lerp(noScale, originalScale, t));
            }
            else
            {
                normalValuesReached = true;
                SetColliders(true);
                t = 0f;
            }
        }
        else if (doSizePingPong)
        {
            pingPongT += dt * sizePingPongSpeed;
            t = MathHelpers.PingPong(pingPongT, 1f);
            Transform.LocalScale = MathHelpers.Lerp(originalScale, largeScale, t);
        }

        lifeTime -= dt;
        if (lifeTime < 0f && !despawning)
        {
            t = 0f;
            despawning = true;
            doSizePingPong = false;
        }
        if (!despawning) return;

        if (t >= 1f)
        {
            Destroy(SceneObject);
            return;
        }
        t += speedToNormalValues * 0.125f * dt;
        Show(Color.Lerp(originalColor, noAlphaColor, t), MathHelpers.Lerp(originalScale, noScale, t));
    }

    private void Show(Color color, Vector3 scale)
    {
        if (myRenderer != null) myRenderer.color = color;
        Transform.LocalScale = scale;
    }

    private void SetColliders(bool on)
    {
        foreach (var c in myColliders) c.Enabled = on;
    }
}
