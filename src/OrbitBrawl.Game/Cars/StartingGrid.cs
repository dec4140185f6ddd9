using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Spreads the cars that take part evenly round the centre before they first run, player 1 at the top and
/// the rest clockwise, each facing along its orbit, so four cars start as fairly as ten. It must come
/// before the cars in the scene; cars beyond the match keep their places (they remove themselves).
/// </summary>
public sealed class StartingGrid : Behaviour
{
    public float radius = PlayerMovement.StartRadius;

    private readonly List<PlayerMovement> cars = new();

    protected override void OnStart()
    {
        int total = PlayerCountManager.Instance!.GetTotalPlayerCount();
        if (total < 1) return;
        var centre = Engine.FindWithTag(ArenaTags.Center)?.Transform.Position ?? Vector3.Zero;
        Engine.FindAllOfType(cars);
        foreach (var car in cars)
        {
            int id = PlayerID.Of(car);
            if (id < 0 || id >= total) continue;
            float degrees = 90f - id * 360f / total;
            float a = degrees * (MathF.PI / 180f);
            car.Transform.Position = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            car.Transform.EulerAngles = new Vector3(0f, 0f, degrees - 90f);
        }
        cars.Clear();
    }
}
