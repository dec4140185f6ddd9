using System.Numerics;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Scenes;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Cars;

/// <summary>
/// Small arenas built in code: a roster, the match managers, a centre and bare cars, on a <see cref="TestHost"/>.
/// </summary>
internal static class CarFixture
{
    /// <summary>Four colours far apart, so a label painted in the wrong player's colour shows.</summary>
    public static readonly Color[] Colors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f)];

    public static HeadlessHost Host(Action<Engine> build, int seed = 1) => TestHost.With(build, seed);

    /// <summary>The real arena with the roster asked for, past its wait for a first input, without the first-play tips (nobody taps them away).</summary>
    public static HeadlessHost ArenaHost(int people, bool bots, int fill, bool lastManStanding = false)
    {
        var host = TestHost.New();
        host.Engine.RegisterService(new OrbitBrawl.Game.Menus.TutorialsOff());
        host.Engine.RegisterService(new RosterRequest { PlayerCount = people, BotEnabled = bots, MinPlayersBotFillCount = fill, IsLastManStanding = lastManStanding });
        Assert.True(host.LoadScene(ArenaScene.Name));
        host.HoldKey("Home");
        host.Step();
        host.ReleaseKey("Home");
        return host;
    }

    public static PlayerCountManager Roster(Engine engine, int people, bool bots = false, int fill = 0, bool lastManStanding = false)
    {
        return engine.CreateObject("Roster").Add(new PlayerCountManager
        {
            playerCount = people,
            botEnabled = bots,
            minPlayersBotFillCount = fill,
            isLastManStanding = lastManStanding,
        });
    }

    /// <summary>Colours, scores and the match end.</summary>
    public static void Match(Engine engine)
    {
        var colors = engine.CreateObject("Colors").AddBehaviour<ColorManager>();
        colors.originalColors = [.. Colors];
        colors.playerColors = [.. Colors];
        var match = engine.CreateObject("Match");
        match.AddBehaviour<ScoreManager>();
        match.AddBehaviour<GameManager>();
    }

    /// <summary>A solid centre at the origin.</summary>
    public static SceneObject Centre(Engine engine, float radius = 1f)
    {
        var centre = engine.CreateObject("Centre");
        centre.Tag = ArenaTags.Center;
        centre.AddBehaviour<CircleCollider2D>().radius = radius;
        return centre;
    }

    public static Camera MainCamera(Engine engine)
    {
        var o = engine.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = o.AddBehaviour<Camera>();
        o.AddBehaviour<CameraShaker>();
        return camera;
    }

    /// <summary>The car of player <paramref name="playerID"/> in the host's scene (exactly one).</summary>
    public static PlayerMovement CarOf(HeadlessHost host, int playerID) =>
        Assert.Single(host.Engine.FindAllOfType<PlayerMovement>(), c => c.GetPlayerID() == playerID);

    /// <summary>
    /// A car as the arena builds one, stripped to what the rules read: body, collider, sound, a body sprite,
    /// the protection ring (with its blink) and the bot driver switched off. Its first run moves it to radius 13.
    /// A <paramref name="still"/> car has no pull and no forward speed, so it stays where it is put.
    /// </summary>
    public static PlayerMovement Car(Engine engine, int playerID, Vector3 at, float mass = 1f, SceneObject? deathEffect = null, bool still = false)
    {
        var car = engine.CreateObject("Car " + playerID);
        car.Tag = ArenaTags.Player;
        car.Transform.Position = at;
        car.Add(new PlayerID { playerID = playerID });
        car.Add(new RigidBody2D { mass = mass, gravityScale = 0f, freezeRotation = true });
        car.Add(new CircleCollider2D { radius = 0.5f });
        car.Add(new AudioSource { playOnAwake = false });
        car.Child("Body", body => body.Add(new SpriteRenderer()));
        var ring = car.Child("Protection", o =>
        {
            o.Add(new Animator { controller = AnimationClips.IndicatorBlink() });
            o.SetActive(false);
        });
        var movement = car.Add(new PlayerMovement { sizeUpgradeIndicator = ring, deathParticles = deathEffect });
        if (still)
        {
            movement.gravityScale = 0f;
            movement.forwardSpeed = 0f;
        }
        car.Add(new BotController { Enabled = false });
        return movement;
    }

    /// <summary>A death effect: a label that says "template" until the car's death writes it, painted by player.</summary>
    public static SceneObject DeathEffect(Engine engine)
    {
        var effect = engine.CreateTemplate("Burst");
        var points = engine.CreateTemplate("Points", effect);
        points.AddBehaviour<TextRenderer>().text = "template";
        points.AddBehaviour<PlayerTextColor>();
        return effect;
    }

    public static RigidBody2D Body(this PlayerMovement car) => car.GetBehaviour<RigidBody2D>()!;

    public static Collider2D Collider(this PlayerMovement car) => car.GetBehaviour<Collider2D>()!;

    /// <summary>Puts a car somewhere with a velocity; the body takes the place before the next step.</summary>
    public static void Place(this PlayerMovement car, Vector2 position, Vector2 velocity = default)
    {
        car.Transform.Position = new Vector3(position, 0f);
        car.Body().Velocity = velocity;
    }

    /// <summary>Distance from the origin (the fixture's centre) in the plane.</summary>
    public static float Radius(this PlayerMovement car) => new Vector2(car.Transform.Position.X, car.Transform.Position.Y).Length();

    /// <summary>Bearing in degrees, counter-clockwise from +x.</summary>
    public static float Bearing(this PlayerMovement car) => MathF.Atan2(car.Transform.Position.Y, car.Transform.Position.X) * (180f / MathF.PI);
}
