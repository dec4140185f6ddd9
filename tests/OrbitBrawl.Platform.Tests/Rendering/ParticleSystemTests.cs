/*
 * Runs particle systems in a test world, one frame at a time, and checks how many particles live
 * and what quads reach the draw frame. The scene builder sets the fields first, and the frames
 * that follow do the emitting, ageing and drawing. Four vertices make one particle, so vertex
 * counts are four times particle counts. The expected times rest on a default test frame of 0.02
 * s.
 */
using System.Numerics;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void A_copied_burst_takes_the_tint_set_after_copying_and_removes_itself_when_done()
    {
        SceneObject template = null!;
        var world = World(e =>
        {
            AddCamera(e);
            template = e.CreateTemplate("Death effect");
            var ps = template.AddBehaviour<ParticleSystem>();
            ps.burstCount = 12;
            ps.duration = 0.1f;
            ps.startLifetimeMin = 0.2f;
            ps.startLifetimeMax = 0.3f;
            ps.startSpeedMin = ps.startSpeedMax = 4f;
            ps.endColor = Color.Red.WithAlpha(0f);
            ps.destroyWhenDone = true;
        });

        var copy = world.Engine.Copy(template, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        var effect = copy.GetBehaviour<ParticleSystem>()!;
        // The tint is set between the copy and its first frame, so the burst must read startColor
        // when it emits, not when it is copied.
        effect.startColor = Color.Blue;
        world.Frame();

        Assert.Equal(12, effect.ParticleCount);
        var v = VerticesOf(world.Engine, 0);
        Assert.Equal(48, v.Length);
        // Born at the copy's place, thrown out all round at their start speed.
        foreach (var corner in v)
        {
            // One frame at 4 units a second is 0.08 units; the 0.2 of slack covers the corner's
            // own distance from the particle's centre, so a corner may lie up to 0.28 away.
            Assert.InRange(Vector2.Distance(corner.Position, new Vector2(3f, 0f)), 4f * 0.02f - 0.2f, 4f * 0.02f + 0.2f);
            Assert.True(corner.Color.B > 0.8f && corner.Color.R < 0.2f, "colour " + corner.Color);
        }

        world.Frames(10);
        // Now 0.22 s in: the 0.1 s duration is over, but lifetimes run up to 0.3 s, so the object
        // must outlive its duration. At 0.42 s no particle can be left.
        Assert.True(copy.IsAlive);
        world.Frames(10);
        Assert.False(copy.IsAlive);
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void A_burst_made_bigger_after_creation_throws_all_of_it_and_emitting_more_stops_at_the_cap()
    {
        ParticleSystem ps = null!;
        var world = World(e =>
        {
            AddCamera(e);
            ps = e.CreateObject("Sparks").Add(new ParticleSystem { burstCount = 5, maxParticles = 40, startLifetimeMin = 10f, startLifetimeMax = 10f });
            ps.burstCount = 30;
        });
        world.Frame();
        Assert.Equal(30, ps.ParticleCount);
        // 30 + 25 would be 55, so the cap of 40 cuts the request short. The 10 s lifetimes keep
        // deaths out of the count.
        ps.Emit(25);
        Assert.Equal(40, ps.ParticleCount);
        world.Frame();
        Assert.Equal(160, VerticesOf(world.Engine, 0).Length);
    }

    [Fact]
    public void A_looping_stream_keeps_its_rate_within_its_cap_and_stops_when_asked()
    {
        ParticleSystem ps = null!;
        var world = World(e =>
        {
            AddCamera(e);
            ps = e.CreateObject("Sparks").AddBehaviour<ParticleSystem>();
            ps.looping = true;
            ps.burstCount = 0;
            ps.rateOverTime = 100f;
            ps.startLifetimeMin = ps.startLifetimeMax = 10f;
            ps.maxParticles = 50;
            ps.gravity = new Vector2(0f, -10f);
        });
        world.Frames(11);
        // 100 a second for 0.2 s: 20, a frame's worth either way.
        Assert.InRange(ps.ParticleCount, 18, 22);
        world.Frames(40);
        // 51 frames at 100 a second would give about 100 particles, none of them expired yet, so
        // the cap holds it at 50.
        Assert.Equal(50, ps.ParticleCount);

        ps.Stop();
        world.Frames(5);
        Assert.Equal(50, ps.ParticleCount);
        // Stop ends emission but leaves the living particles, and the system counts as playing
        // while they last.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.SceneObject.IsAlive);
    }
}
