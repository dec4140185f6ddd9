/*
 * Guards the frame loop against garbage: it builds a scene using sprites, a trail, a line, text,
 * particles, a shake and two cameras, warms it up, then requires zero bytes allocated over 30
 * frames. Circler keeps the car moving so that the trail has new points to handle.
 */
using System.Numerics;
using OrbitBrawl.Platform.Particles;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void Drawing_a_steady_scene_allocates_nothing_per_frame()
    {
        CameraShaker shaker = null!;
        var world = World(e =>
        {
            var camera = AddCamera(e);
            shaker = camera.SceneObject.AddBehaviour<CameraShaker>();
            AddCamera(e, "Overlay").depth = 1f;

            for (int i = 0; i < 20; i++) AddSprite(e, "sprite " + i, i % 2 == 0 ? SortingLayers.Default : SortingLayers.Foreground, i % 3);

            var car = e.CreateObject("car");
            car.AddBehaviour<Circler>();
            var trail = car.AddBehaviour<TrailRenderer>();
            trail.time = 0.5f;
            var line = car.AddBehaviour<LineRenderer>();
            line.positionCount = 3;
            line.SetPosition(1, new Vector3(1f, 1f, 0f));
            line.SetPosition(2, new Vector3(2f, 0f, 0f));
            var label = car.AddBehaviour<TextRenderer>();
            label.text = "20\nPOINTS";

            var sparks = e.CreateObject("sparks").AddBehaviour<ParticleSystem>();
            sparks.looping = true;
            sparks.rateOverTime = 60f;
            sparks.gravity = new Vector2(0f, -3f);
            sparks.drag = 0.5f;
        });
        // The 100 s time keeps the shake running through all 150 frames, so its work is measured
        // too.
        shaker.ShakeOnce(3f, 4f, 0.1f, 100f);
        // 2.4 s of warm-up lets first-use allocations and growing buffers settle, and outlasts the
        // trail's 0.5 s.
        world.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(30);
        // Read before any assertion, as the assertions could allocate on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty sprites through two cameras give 40 commands; more than that shows the other
        // renderers drew as well.
        Assert.True(world.Engine.DrawFrame.Commands.Length > 40);
        Assert.Equal(0, allocated);
    }

    private sealed class Circler : Behaviour
    {
        private float angle;

        protected internal override void OnUpdate()
        {
            angle += 2f * Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(angle) * 3f, MathF.Sin(angle) * 3f, 0f);
        }
    }
}
