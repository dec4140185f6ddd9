/*
 * Checks that camera shake is applied to the view matrix and leaves the camera's transform alone,
 * and that it runs on scaled game time. A steady frame is drawn first as the reference, then
 * shakes are started and the pass's ViewProjection is compared with it, during the shakes and
 * after they end.
 */
using System.Numerics;
using OrbitBrawl.Platform.Rendering;
using static OrbitBrawl.Platform.Tests.Rendering.RenderFixture;

namespace OrbitBrawl.Platform.Tests.Rendering;

public class ShakeTests
{
    [Fact]
    public void A_shake_moves_the_view_not_the_transform_and_is_gone_after_its_fade_out()
    {
        Camera camera = null!;
        CameraShaker shaker = null!;
        var world = World(e =>
        {
            camera = AddCamera(e, position: new Vector3(2f, 1f, -10f));
            camera.SceneObject.Tag = Camera.MainCameraTag;
            shaker = camera.SceneObject.AddBehaviour<CameraShaker>();
        });
        world.Frame();
        // Must be taken before any shake starts, since both the moving frames and the final rest
        // are judged against it.
        var steady = world.Engine.DrawFrame.Passes[0].ViewProjection;

        Assert.Same(shaker, CameraShaker.Main(world.Engine));
        shaker.ShakeOnce(5f, 5f, 0.05f, 1f);
        shaker.ShakeOnce(4f, 4f, 0.01f, 0.3f);
        float largest = 0f;
        // An unchanged version shows that the transform was not written at all, which a move there
        // and back would hide from a position check.
        int transformVersion = camera.Transform.Version;
        for (int i = 0; i < 20; i++)
        {
            world.Frame();
            largest = MathF.Max(largest, shaker.Offset.Length());
            Assert.NotEqual(steady, world.Engine.DrawFrame.Passes[0].ViewProjection);
        }
        Assert.True(largest > 0.05f, "largest offset " + largest);
        // The bound scales with the stronger shake's magnitude of 5, leaving room for two shakes
        // adding up.
        Assert.True(largest < 5f * shaker.positionInfluence * 3f, "largest offset " + largest);
        Assert.Equal(transformVersion, camera.Transform.Version);
        Assert.Equal(new Vector3(2f, 1f, -10f), camera.Transform.Position);
        // Picking points goes by the camera itself, shake or not.
        Assert.Equal(2f, camera.ScreenToWorldPoint(new Vector3(640f, 360f, 0f)).X, 4);

        // 20 + 45 frames of 0.02 s make 1.3 s, past the 1.05 s that the longer shake's two times
        // add up to.
        world.Frames(45);
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(Vector2.Zero, shaker.Offset);
        Assert.Equal(0f, shaker.RotationDegrees);
        Assert.Equal(steady, world.Engine.DrawFrame.Passes[0].ViewProjection);
    }

    [Fact]
    public void A_paused_game_holds_the_shake_where_it_is()
    {
        CameraShaker shaker = null!;
        var world = World(e => shaker = AddCamera(e).SceneObject.AddBehaviour<CameraShaker>());
        shaker.ShakeOnce(5f, 5f, 0.05f, 1f);
        world.Frames(5);
        var held = shaker.Offset;

        // With the time scale at zero, frames still run but game time stands still, so the offset
        // must match exactly.
        world.Engine.Time.TimeScale = 0f;
        world.Frames(30);
        Assert.Equal(held, shaker.Offset);
        Assert.Equal(1, shaker.ActiveShakes);
    }
}
