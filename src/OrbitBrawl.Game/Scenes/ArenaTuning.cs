namespace OrbitBrawl.Game.Scenes;

/// <summary>
/// The arena's designer values, in one place. Chosen by playing headless matches of one person and bots
/// filling four and ten cars (see the benchmark's match run) and by looking at screenshots:
/// <list type="bullet">
/// <item>A bounce leaves the centre at jumpForce ÷ mass against a pull of gravityScale ÷ mass, so it rises
/// jumpForce² ÷ (2 × gravityScale × mass) = 20 ÷ mass units above the point where the car touches the centre: with a mass of 2.25 it tops out just under the start
/// radius of 13, so cars keep to one band and the camera rarely zooms out far.</item>
/// <item>An orbit of 48 degrees a second (a lap in 7.5 s) lets a throttle press change who is above whom
/// within one bounce; the code default of 15 leaves the field nearly still.</item>
/// <item>A destroyed car is worth 20; a score race to 200 (ten kills) runs about two to three minutes with
/// four cars.</item>
/// </list>
/// </summary>
internal static class ArenaTuning
{
    /// <summary>Every arena holds this many cars; the roster decides how many stay.</summary>
    public const int CarCount = 10;

    public const float CentreRadius = 3.2f;

    /// <summary>World size of a car's body: the car sprite (1.125 × 0.75 units) times this, about 1.9 × 1.3 units.</summary>
    public const float CarScale = 1.7f;

    /// <summary>The car's solid circle, world units: about the body's half length and width averaged.</summary>
    public const float CarColliderRadius = 0.65f;

    public const float CarMass = 2.25f;
    public const float GravityScale = 10f;
    public const float JumpForce = 20f;
    public const float ForwardSpeed = 48f;
    public const int CarScoreValue = 20;
    public const int TargetScore = 200;

    /// <summary>
    /// The fastest a car may move, units per second, checked once a frame. A bounce leaves the centre at
    /// jumpForce ÷ mass ≈ 8.9; a coin touched on the way up adds as much again, which uncapped sends a car
    /// 30 units out and the camera far away; at 11 such a flight tops out near 20.
    /// </summary>
    public const float CarMaxSpeed = 11f;

    /// <summary>The camera's size before the multi-target zoom takes over: the start radius plus its margin.</summary>
    public const float StartCameraSize = 17f;

    public const string LeaderboardID = "orbit_brawl_single_player";
}
