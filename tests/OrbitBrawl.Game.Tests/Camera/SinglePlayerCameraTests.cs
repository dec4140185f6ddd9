using System.Numerics;
using OrbitBrawl.Game.Cameras;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Platform.Diagnostics;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;
using static OrbitBrawl.Game.Tests.Cars.CarFixture;

namespace OrbitBrawl.Game.Tests.Cameras;

public class SinglePlayerCameraTests
{
    private const float SceneSize = 5f;

    /// <summary>
    /// A roster, a centre, a rig with the single-player camera and a camera child, and a still car 0.
    /// With <paramref name="rigFirst"/> the rig's first update runs before the car has taken its place.
    /// </summary>
    private static HeadlessHost Scene(out SinglePlayerCamera follow, out PlayerMovement car, int people = 1, bool bots = false, int fill = 0,
        bool rigFirst = false, Vector3? carAt = null)
    {
        SinglePlayerCamera? made = null;
        PlayerMovement? placed = null;
        var host = Host(e =>
        {
            Roster(e, people, bots, fill);
            Match(e);
            Centre(e);
            if (!rigFirst) placed = Car(e, 0, carAt ?? new Vector3(13f, 0f, 0f), still: true);
            var rig = e.CreateObject("Rig");
            made = rig.Add(new SinglePlayerCamera());
            rig.Child("Camera", new Vector3(0f, 0f, -10f), lens => lens.Add(new Camera { orthographicSize = SceneSize }));
            if (rigFirst) placed = Car(e, 0, carAt ?? new Vector3(13f, 0f, 0f), still: true);
        });
        host.Step();
        follow = made!;
        car = placed!;
        return host;
    }

    private static float Size(SinglePlayerCamera follow) => follow.GetBehaviourInChildren<Camera>()!.orthographicSize;

    [Fact]
    public void The_rig_trails_the_car_with_a_lag_and_the_view_widens_slowly_as_the_car_climbs()
    {
        using var host = Scene(out var follow, out var car);
        // At its first update it sits on the car with the view for the car's height at once.
        Assert.Equal(car.Transform.Position, follow.Transform.Position);
        Assert.Equal(SinglePlayerCamera.ZoomFor(13f), Size(follow), 4);

        car.Place(new Vector2(0f, 30f));
        host.Step();
        float moved = Vector3.Distance(follow.Transform.Position, new Vector3(13f, 0f, 0f));
        Assert.InRange(moved, 0.01f, 3f);

        host.RunFor(0.3);
        // One smoothing time of the move leaves about 40 % of the 32.7 units to go; the zoom (2 s) has barely started.
        float gap = Vector3.Distance(new Vector3(13f, 0f, 0f), car.Transform.Position);
        Assert.InRange(Vector3.Distance(follow.Transform.Position, car.Transform.Position), 0.3f * gap, 0.5f * gap);
        Assert.InRange(Size(follow), SinglePlayerCamera.ZoomFor(13f) + 0.1f, SinglePlayerCamera.ZoomFor(13f) + 1f);

        host.RunFor(10);
        Assert.Equal(car.Transform.Position.X, follow.Transform.Position.X, 3);
        Assert.Equal(car.Transform.Position.Y, follow.Transform.Position.Y, 3);
        Assert.Equal(20f, Size(follow), 2);
    }

    [Theory]
    [InlineData(2f, 8.8f)]
    [InlineData(5f, 10f)]
    [InlineData(17.5f, 15f)]
    [InlineData(55f, 30f)]
    public void The_view_settles_on_a_straight_line_through_height_5_size_10_and_height_30_size_20_unclamped(float height, float size)
    {
        using var host = Scene(out var follow, out var car);
        car.Place(new Vector2(height, 0f));
        host.RunFor(15);
        Assert.Equal(size, Size(follow), 2);
    }

    [Theory]
    [InlineData(1, false, 0, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(2, false, 0, false)]
    [InlineData(1, true, 4, false)]
    public void With_more_than_one_car_it_switches_itself_off_and_touches_nothing(int people, bool bots, int fill, bool follows)
    {
        using var host = Scene(out var follow, out var car, people, bots, fill);
        car.Place(new Vector2(0f, 30f));
        host.RunFor(1);
        Assert.Equal(follows, follow.Enabled);
        Assert.Equal(!follows, Size(follow) == SceneSize);
        Assert.Equal(!follows, follow.Transform.Position == Vector3.Zero);
    }

    [Fact]
    public void A_first_update_before_the_car_has_taken_its_place_neither_fails_nor_jumps_to_where_the_car_stood()
    {
        // The car stands 40 out in the scene and moves to 13 at its own first update, which runs after the rig's.
        using var host = Scene(out var follow, out var car, rigFirst: true, carAt: new Vector3(40f, 0f, 0f));

        Assert.DoesNotContain(host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Equal(13f, car.Radius(), 3);
        Assert.Equal(car.Transform.Position, follow.Transform.Position);
        Assert.Equal(SinglePlayerCamera.ZoomFor(13f), Size(follow), 4);
    }
}
