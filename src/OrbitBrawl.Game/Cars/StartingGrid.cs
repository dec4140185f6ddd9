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

    /// <summary>The bearing of a slot, in degrees: clockwise from the top.</summary>
    public static float SlotDegrees(int index, int count) => 90f - index * 360f / count;

    /// <summary>
    /// The bearing, in degrees within [0, 360), at which the first of <paramref name="arms"/> evenly spread
    /// arms lies farthest from every one of <paramref name="count"/> starting slots (the nearest slot to
    /// any arm as far off as it can be), searched in half degrees; the smallest such bearing.
    /// </summary>
    public static float ClearestBearing(int count, int arms)
    {
        if (count < 1 || arms < 1) return 0f;
        float best = 0f, bestClearance = -1f;
        for (int step = 0; step < 720; step++)
        {
            float bearing = step * 0.5f;
            float clearance = Clearance(bearing, count, arms);
            if (clearance > bestClearance + 1e-3f)
            {
                best = bearing;
                bestClearance = clearance;
            }
        }
        return best;
    }

    /// <summary>The angle, in degrees, between the nearest slot and the nearest arm when the first arm lies at <paramref name="bearing"/>.</summary>
    public static float Clearance(float bearing, int count, int arms)
    {
        float nearest = 180f;
        for (int a = 0; a < arms; a++)
        {
            float arm = bearing + a * 360f / arms;
            for (int i = 0; i < count; i++)
            {
                float apart = MathF.Abs((arm - SlotDegrees(i, count)) % 360f);
                nearest = MathF.Min(nearest, MathF.Min(apart, 360f - apart));
            }
        }
        return nearest;
    }

    /// <summary>Slot <paramref name="index"/> of <paramref name="count"/> round <paramref name="centre"/>: clockwise from the top, facing along the orbit.</summary>
    public static void Place(Transform car, Vector3 centre, int index, int count, float radius)
    {
        float degrees = SlotDegrees(index, count);
        float a = degrees * (MathF.PI / 180f);
        car.Position = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
        // The car's nose is +x; clockwise travel at this bearing points 90 degrees below it.
        car.EulerAngles = new Vector3(0f, 0f, degrees - 90f);
    }
}
