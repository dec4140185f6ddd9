using System.Numerics;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Showcase;

/// <summary>
/// A car that circles the centre on its own and bobs along the radius, facing its direction of travel,
/// so the trail and the sprite show how a car in a match reads. Holding <see cref="Boost"/> speeds it up.
/// </summary>
internal sealed class ShowcaseCar : Behaviour
{
    public float radius = 5f;
    public float bobHeight = 0.8f;
    public float bobPerSecond = 0.7f;
    public float degreesPerSecond = 70f;
    public float startDegrees;
    public float boostFactor = 2.2f;

    private float angle;
    private float bobPhase;
    private bool boosting;

    protected override void OnStart()
    {
        angle = startDegrees;
        bobPhase = startDegrees / 90f;
        Place();
    }

    protected override void OnUpdate()
    {
        float speed = boosting ? degreesPerSecond * boostFactor : degreesPerSecond;
        angle += speed * Time.DeltaTime;
        bobPhase += bobPerSecond * Time.DeltaTime;
        Place();
    }

    /// <summary>Held by the key-bound control button: the car speeds up while it is down.</summary>
    public void Boost(bool held) => boosting = held;

    private void Place()
    {
        float r = radius + bobHeight * MathF.Sin(bobPhase * MathF.Tau);
        float a = angle * MathF.PI / 180f;
        Transform.Position = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        // The car's sprite faces +x; driving anticlockwise it faces along the tangent.
        Transform.EulerAngles = new Vector3(0f, 0f, angle + 90f);
    }
}
