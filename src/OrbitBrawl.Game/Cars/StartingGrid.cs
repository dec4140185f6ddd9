using System.Numerics;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Cars;

/// <summary>
/// Spreads the cars that take part evenly round the centre before they first run, player 1 at the top and
/// the rest clockwise, each facing along its orbit, so four cars start as fairly as ten. It must come
/// before the cars in the scene; cars beyond the match keep their places (they remove themselves).
/// </summary>
internal sealed class StartingGrid : Behaviour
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
            Place(car.Transform, centre, id, total, radius);
        }
        cars.Clear();
    }

    /// <summary>Slot <paramref name="index"/> of <paramref name="count"/> round <paramref name="centre"/>: clockwise from the top, facing along the orbit.</summary>
    public static void Place(Transform car, Vector3 centre, int index, int count, float radius)
    {
        float degrees = 90f - index * 360f / count;
        float a = degrees * (MathF.PI / 180f);
        car.Position = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
        // The car's nose is +x; clockwise travel at this bearing points 90 degrees below it.
        car.EulerAngles = new Vector3(0f, 0f, degrees - 90f);
    }
}
