using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// The glow where a laser leaves its car: it flares up when the beam goes live, then breathes while the
/// beam stays on, and is dark while it is off. It follows the beam's own renderer, so whatever switches
/// the laser on or off switches the glow with it. Its sprite sits on its own object, under the laser.
/// </summary>
internal sealed class LaserGlow : Behaviour
{
    public const float FlareSeconds = 0.35f;

    public LineRenderer? beam;
    public float flareScale = 2.2f;
    public float pulseAmount = 0.12f;
    public float pulsePerSecond = 3f;

    private SpriteRenderer? mySprite;
    private Vector3 myScale;
    private float myAlpha;
    private bool wasLive;
    private float sinceLive;

    protected override void OnStart()
    {
        mySprite = GetBehaviour<SpriteRenderer>();
        myScale = Transform.LocalScale;
        if (mySprite != null) myAlpha = mySprite.color.A;
    }

    protected override void OnLateUpdate()
    {
        if (mySprite == null || beam == null) return;
        bool live = beam.Enabled && beam.IsActiveAndEnabled;
        if (live && !wasLive) sinceLive = 0f;
        wasLive = live;
        mySprite.Enabled = live;
        if (!live) return;

        sinceLive += Time.DeltaTime;
        float flare = MathF.Max(0f, 1f - sinceLive / FlareSeconds);
        float pulse = 1f + pulseAmount * MathF.Sin(sinceLive * pulsePerSecond * MathF.Tau);
        Transform.LocalScale = myScale * (pulse + (flareScale - 1f) * flare * flare);
        mySprite.Alpha = MathF.Min(1f, myAlpha * (1f + flare));
    }
}
