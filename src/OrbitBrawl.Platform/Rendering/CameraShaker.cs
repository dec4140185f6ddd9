using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Platform.Rendering;

/// <summary>
/// Shakes the view of the camera on the same object. Each <see cref="ShakeOnce"/> adds a shake that fades
/// in, then straight out, and goes away; shakes at the same time add up. The shake never touches the
/// transform: the drawing adds <see cref="Offset"/> and <see cref="RotationDegrees"/> to the camera's view,
/// so code that moves the camera keeps working. It runs on game frame time, so a paused game holds its
/// view still (a shake caught by a pause stays where it was until time runs again).
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private const int MaxShakes = 16;

    /// <summary>World units of offset per unit of magnitude, at the noise's peak.</summary>
    public float positionInfluence = 0.1f;

    /// <summary>Degrees of turn per unit of magnitude, at the noise's peak.</summary>
    public float rotationInfluence = 0.4f;

    private readonly Shake[] shakes = new Shake[MaxShakes];
    private int count;
    private uint shakesMade;

    /// <summary>The view's offset in the camera's own axes, world units.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>The view's extra turn about z, degrees.</summary>
    public float RotationDegrees { get; private set; }

    /// <summary>Shakes going on now.</summary>
    public int ActiveShakes => count;

    /// <summary>
    /// Adds a shake: <paramref name="magnitude"/> scales the movement (see <see cref="positionInfluence"/>),
    /// <paramref name="roughness"/> is how many wobbles a second, and it takes <paramref name="fadeInTime"/>
    /// seconds to reach full strength and <paramref name="fadeOutTime"/> more to die away. With every slot
    /// taken, the shake closest to its end gives way.
    /// </summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        if (!float.IsFinite(magnitude) || !float.IsFinite(roughness) || magnitude <= 0f) return;
        int slot = count < MaxShakes ? count++ : ClosestToEnd();
        shakes[slot] = new Shake
        {
            Magnitude = magnitude,
            Roughness = MathF.Max(0f, roughness),
            FadeIn = float.IsFinite(fadeInTime) ? MathF.Max(0f, fadeInTime) : 0f,
            FadeOut = float.IsFinite(fadeOutTime) ? MathF.Max(0f, fadeOutTime) : 0f,
            // Its own seeds, not the game's random numbers: a shake must not change what the bots do.
            Seed = unchecked(++shakesMade * 0x9E3779B9u),
            Tick = (shakesMade * 37u % 1000u) + 0.5f,
        };
    }

    /// <summary>Ends every shake at once.</summary>
    public void StopAll()
    {
        count = 0;
        Offset = Vector2.Zero;
        RotationDegrees = 0f;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (count == 0 || dt <= 0f) return;
        Vector2 offset = Vector2.Zero;
        float turn = 0f;
        for (int i = 0; i < count; i++)
        {
            ref var s = ref shakes[i];
            s.Age += dt;
            s.Tick += dt * s.Roughness;
            float strength = s.Strength;
            if (strength < 0f)
            {
                shakes[i--] = shakes[--count];
                continue;
            }
            float m = s.Magnitude * strength;
            offset += new Vector2(SmoothNoise.Sample(s.Tick, s.Seed), SmoothNoise.Sample(s.Tick, s.Seed + 1)) * (m * positionInfluence);
            turn += SmoothNoise.Sample(s.Tick, s.Seed + 2) * (m * rotationInfluence);
        }
        Offset = offset;
        RotationDegrees = turn;
    }

    protected internal override void OnDisable()
    {
        // A switched-off shaker leaves the view alone; its shakes wait for it.
        Offset = Vector2.Zero;
        RotationDegrees = 0f;
    }

    private int ClosestToEnd()
    {
        int best = 0;
        float bestLeft = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float left = shakes[i].FadeIn + shakes[i].FadeOut - shakes[i].Age;
            if (left < bestLeft)
            {
                bestLeft = left;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The shaker on the main camera's object, or null.</summary>
    public static CameraShaker? Main(Engine engine) => Camera.Main(engine)?.SceneObject.GetBehaviour<CameraShaker>();

    private struct Shake
    {
        public float Magnitude, Roughness, FadeIn, FadeOut, Age, Tick;
        public uint Seed;

        /// <summary>0..1 while it lasts (eased in and out); negative once it is over.</summary>
        public readonly float Strength
        {
            get
            {
                if (Age < FadeIn) return Ease(Age / FadeIn);
                float outAge = Age - FadeIn;
                if (outAge >= FadeOut) return -1f;
                return Ease(1f - outAge / FadeOut);
            }
        }

        private static float Ease(float t) => t * t * (3f - 2f * t);
    }
}
