using System.Numerics;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Platform.Particles;

/// <summary>
/// A burst or stream of small sprites, simulated in world space on game time (a paused game freezes it).
/// Usually placed as a template and copied where something happens. Playing: <see cref="burstCount"/>
/// particles at the start of each cycle of <see cref="duration"/> seconds and <see cref="rateOverTime"/>
/// a second during it; once round unless <see cref="looping"/>. A copy plays from its first update, so
/// fields set right after the copy call (a tint in the killer's colour) are there when the burst goes.
/// Each particle leaves the object's position with a speed between the two start speeds, in a direction
/// within <see cref="spreadAngle"/> degrees (a cone centred on the object's up; 360 is every direction),
/// slows by <see cref="drag"/> per second, falls with <see cref="gravity"/>, and goes from
/// <see cref="startSize"/> to <see cref="endSize"/> and <see cref="startColor"/> to <see cref="endColor"/>
/// over its life. Colours are read at draw time, so a new tint reaches live particles too. With
/// <see cref="destroyWhenDone"/>, the object removes itself when it has played, stopped emitting and its
/// last particle is gone. Particles live in arrays made at creation: room for the one burst of a system
/// that only bursts (the sparks copied at every kill), for <see cref="maxParticles"/> otherwise; an
/// emission that needs more (a bigger burst set later, <see cref="Emit"/>) makes more, doubling, never past
/// <see cref="maxParticles"/>.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public bool playOnAwake = true;
    public bool looping;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public int burstCount = 20;
    /// <summary>Particles a second while a cycle runs.</summary>
    public float rateOverTime;
    public float startLifetimeMin = 0.4f;
    public float startLifetimeMax = 0.8f;
    public float startSpeedMin = 2f;
    public float startSpeedMax = 5f;
    /// <summary>Width in degrees of the cone of directions, centred on the object's up; 360 for all round.</summary>
    public float spreadAngle = 360f;
    /// <summary>Particles start anywhere within this many world units of the object.</summary>
    public float emitRadius;
    /// <summary>World units across, at birth and at death.</summary>
    public float startSize = 0.25f;
    public float endSize;
    public Color startColor = Color.White;
    public Color endColor = Color.White.WithAlpha(0f);
    /// <summary>Share of speed lost per second (0: none).</summary>
    public float drag;
    /// <summary>World units per second squared.</summary>
    public Vector2 gravity;
    /// <summary>The picture of one particle; none draws plain squares.</summary>
    public Sprite? sprite;
    public BlendMode blend = BlendMode.Alpha;
    public int maxParticles = 200;
    public bool destroyWhenDone;

    private Vector2[] position = Array.Empty<Vector2>();
    private Vector2[] velocity = Array.Empty<Vector2>();
    private float[] age = Array.Empty<float>();
    private float[] life = Array.Empty<float>();
    private int count;
    private bool emitting;
    private bool burstDue;
    private bool hasPlayed;
    private float elapsed;
    private float emitDebt;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>True while it emits, or has particles alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    public bool IsEmitting => emitting;

    /// <summary>Starts a new round of emission (its burst goes at the next update).</summary>
    public void Play()
    {
        emitting = true;
        burstDue = true;
        hasPlayed = true;
        elapsed = 0f;
        emitDebt = 0f;
    }

    /// <summary>Ends emission; particles alive finish their lives.</summary>
    public void Stop() => emitting = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        emitting = false;
        count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not (up to <see cref="maxParticles"/>).</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        n = Math.Min(n, Math.Max(0, maxParticles) - count);
        EnsureCapacity(count + n);
        var random = Engine.Random;
        var pose = Pose2D.Of(Transform);
        float up = pose.Angle + MathF.PI * 0.5f;
        float half = Math.Clamp(spreadAngle, 0f, 360f) * (MathF.PI / 360f);
        for (int k = 0; k < n; k++)
        {
            int i = count++;
            float a = up + random.Range(-half, half);
            float speed = random.Range(startSpeedMin, startSpeedMax);
            position[i] = pose.Position + (emitRadius > 0f ? random.InsideUnitCircle() * emitRadius : Vector2.Zero);
            velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            age[i] = 0f;
            life[i] = MathF.Max(1e-3f, random.Range(startLifetimeMin, startLifetimeMax));
        }
        hasPlayed = true;
    }

    private void EnsureCapacity(int needed)
    {
        if (position.Length >= needed) return;
        int want = Math.Min(Math.Max(needed, position.Length * 2), Math.Max(0, maxParticles));
        Array.Resize(ref position, want);
        Array.Resize(ref velocity, want);
        Array.Resize(ref age, want);
        Array.Resize(ref life, want);
    }

    protected internal override void OnCreate() => EnsureCapacity(looping || rateOverTime > 0f ? maxParticles : burstCount);

    protected internal override void OnStart()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.FrameDeltaTime;
        if (emitting && dt > 0f) RunEmission(dt);
        Simulate(dt);
        if (destroyWhenDone && hasPlayed && !emitting && count == 0 && !SceneObject.IsDestroyPending) Destroy(SceneObject);
    }

    private void RunEmission(float dt)
    {
        if (burstDue)
        {
            burstDue = false;
            Emit(burstCount);
        }
        float cycle = MathF.Max(duration, 1e-3f);
        float span = MathF.Min(dt, cycle - elapsed);
        if (rateOverTime > 0f)
        {
            emitDebt += rateOverTime * MathF.Max(0f, span);
            int whole = (int)emitDebt;
            emitDebt -= whole;
            Emit(whole);
        }
        elapsed += dt;
        if (elapsed < cycle) return;
        if (looping)
        {
            elapsed %= cycle;
            burstDue = true;
        }
        else
        {
            emitting = false;
        }
    }

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        var pull = gravity * dt;
        for (int i = 0; i < count; i++)
        {
            age[i] += dt;
            if (age[i] >= life[i])
            {
                // Swap the last one in: order among particles does not matter.
                int last = --count;
                position[i] = position[last];
                velocity[i] = velocity[last];
                age[i] = age[last];
                life[i] = life[last];
                i--;
                continue;
            }
            velocity[i] = velocity[i] * keep + pull;
            position[i] += velocity[i] * dt;
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (count == 0) return;
        var s = sprite;
        var uvMin = s?.UvMin ?? Vector2.Zero;
        var uvMax = s?.UvMax ?? Vector2.One;
        float aspect = s != null ? (float)s.Width / s.Height : 1f;
        context.Frame.AddTriangles(s?.Texture, blend, count * 4, count * 6, out var v, out var idx);
        for (int i = 0; i < count; i++)
        {
            float t = age[i] / life[i];
            float size = startSize + (endSize - startSize) * t;
            var half = new Vector2(size * aspect * 0.5f, size * 0.5f);
            var c = Color.Lerp(startColor, endColor, t);
            var p = position[i];
            int b = i * 4;
            v[b] = new DrawVertex(p - half, new Vector2(uvMin.X, uvMax.Y), c);
            v[b + 1] = new DrawVertex(new Vector2(p.X + half.X, p.Y - half.Y), uvMax, c);
            v[b + 2] = new DrawVertex(p + half, new Vector2(uvMax.X, uvMin.Y), c);
            v[b + 3] = new DrawVertex(new Vector2(p.X - half.X, p.Y + half.Y), uvMin, c);
            int o = i * 6;
            idx[o] = b;
            idx[o + 1] = b + 1;
            idx[o + 2] = b + 2;
            idx[o + 3] = b;
            idx[o + 4] = b + 2;
            idx[o + 5] = b + 3;
        }
    }
}
