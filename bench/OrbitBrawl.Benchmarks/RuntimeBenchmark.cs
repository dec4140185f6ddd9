/*
 * Measures what the runtime costs on top of the physics library by running one scene in three
 * worlds: the engine, bare Aether with trigger cars as sensors, and bare Aether with those cars
 * filtered out of contact. RuntimeRun and BareRun warm up in their constructors, and Run then
 * times them in alternating rounds on the same worlds, which carry on from where the last round
 * left them. Both sides take their forces, kicks and start positions from CarControl, and their
 * ring and pillars from shared helpers. The ratio means something only while both sides are built
 * and driven alike, so a change to one usually needs its twin in the other.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Runtime;
using OrbitBrawl.Platform.Timing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace OrbitBrawl.Benchmarks;

/// <summary>
/// The arena at full load through the whole runtime (frames of 1/60 s on a manual clock), then the same
/// bodies, shapes and pushes stepped in bare Aether (on the runtime's broad phase) with nothing around it, the same number of steps per
/// frame: frames per second of each (median round), the median of the rounds' time ratios, and bytes per frame.
/// </summary>
internal static class RuntimeBenchmark
{
    // Long enough for the arena to reach its busiest clusters: until then Aether's solver and contact pool
    // still grow now and then (a one-time cost, not a per-frame one).
    private const int WarmUpFrames = 40_000;
    /// <summary>
    /// At 1/60 s a frame this is about 66.7 s of game time per round.
    /// </summary>
    private const int MeasuredFrames = 4_000;
    // The machine is shared and timings wander by a fifth: each side runs this many rounds of the measured
    // frames, alternating, and the overhead is the median of the rounds' ratios (a runtime round against
    // the bare round right after it, so both saw about the same load).
    private const int Rounds = 9;
    private const double FrameTime = 1.0 / 60.0;
    private const int RingPoints = 64;
    private const int Pillars = 8;

    public static int Run(string[] args)
    {
        // The three constructors each run the full warm-up, so this is where much of the running
        // time goes before the first round is timed.
        var runtime = new RuntimeRun();
        var bare = new BareRun(triggersAsSensors: true);
        var bareNoTriggers = new BareRun(triggersAsSensors: false);
        var runtimeTimes = new double[Rounds];
        var bareTimes = new double[Rounds];
        var bareNoTriggerTimes = new double[Rounds];
        long bytes = 0, enters = 0;
        var bytesPerRound = new long[Rounds];
        int steps = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var r = runtime.Measure();
            runtimeTimes[round] = r.Seconds;
            bytes += r.Bytes;
            bytesPerRound[round] = r.Bytes;
            enters += r.Enters;
            // Overwritten each round, so the printed figure is the last round's step count and not
            // a sum.
            steps = r.Steps;
            bareTimes[round] = bare.Measure();
            bareNoTriggerTimes[round] = bareNoTriggers.Measure();
        }
        double runtimeSeconds = Median(runtimeTimes);
        double bareSeconds = Median(bareTimes);
        var ratios = new double[Rounds];
        // Pairs times from the same round: 1.5 s for the runtime against 1.2 s bare gives 1.25, a
        // quarter more time. This relies on Median leaving its input in round order.
        for (int i = 0; i < Rounds; i++) ratios[i] = runtimeTimes[i] / bareTimes[i];
        double bareNoTriggerSeconds = Median(bareNoTriggerTimes);
        double bytesPerFrame = bytes / (double)(MeasuredFrames * Rounds);

        double fps = MeasuredFrames / runtimeSeconds;
        double bareFps = MeasuredFrames / bareSeconds;
        Console.WriteLine("frames: " + MeasuredFrames + " per round (after " + WarmUpFrames + " warm-up), median of " + Rounds + " rounds, physics steps per round: " + steps);
        Console.WriteLine("runtime bytes allocated per round: " + string.Join(", ", bytesPerRound));
        Console.WriteLine("contact enters delivered per frame: " + F(enters / (double)(MeasuredFrames * Rounds)));
        Console.WriteLine("bare Aether treats triggers as sensors; with trigger fixtures filtered out instead (no trigger"
                          + " detection at all) it runs at " + F(MeasuredFrames / bareNoTriggerSeconds) + " frames per second, overhead "
                          + F(runtimeSeconds / bareNoTriggerSeconds));
        Console.WriteLine("frames-per-second: " + F(fps));
        Console.WriteLine("bytes-per-frame: " + F(bytesPerFrame));
        Console.WriteLine("bare-physics-frames-per-second: " + F(bareFps));
        Console.WriteLine("overhead-ratio per round: " + string.Join(", ", ratios.Select(F)));
        Console.WriteLine("overhead-ratio: " + F(Median(ratios)));
        return 0;
    }

    /// <summary>
    /// Sorts a copy, because Run still pairs the time arrays by round afterwards. With nine values
    /// it takes index 4, the true middle; an even count would give the upper of the two middle
    /// values.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // --- through the runtime ---

    private sealed class RuntimeRun
    {
        private readonly ManualClock clock = new();
        private readonly Engine engine;

        public RuntimeRun()
        {
            engine = new Engine(new EngineOptions { Clock = clock });
            engine.Physics.Gravity = NVector2.Zero;
            BuildArena(engine);
            Frames(WarmUpFrames);
        }

        /// <summary>
        /// The engine sees time only through the manual clock, so it must be advanced before each
        /// RunFrame. Frames therefore run as fast as the machine allows while game time moves by
        /// exactly FrameTime.
        /// </summary>
        private void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                clock.Advance(FrameTime);
                engine.RunFrame();
            }
        }

        /// <summary>
        /// Car.Enters and Car.Steps are static and keep growing from the warm-up on, so a round is
        /// the difference between two readings. Each car counts its own physics steps, so the sum
        /// is divided by the number of cars to get steps of the world. The byte counter covers this
        /// thread alone.
        /// </summary>
        public (double Seconds, long Bytes, int Steps, long Enters) Measure()
        {
            long entersBefore = Car.Enters;
            int stepsBefore = Car.Steps;
            // Timestamps, not a Stopwatch object: nothing of the benchmark's own may count as allocated.
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Frames(MeasuredFrames);
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            return (Stopwatch.GetElapsedTime(start, end).TotalSeconds, bytes, (Car.Steps - stepsBefore) / CarControl.Cars, Car.Enters - entersBefore);
        }
    }

    private static void BuildArena(Engine engine)
    {
        var ring = engine.CreateObject("ring");
        // The extra point falls at a full turn, on top of the first, and closes the ring; without
        // it a gap of one segment would let cars out.
        var points = new NVector2[RingPoints + 1];
        for (int i = 0; i <= RingPoints; i++) points[i] = RingPoint(i);
        ring.AddBehaviour<EdgeCollider2D>().points = points;

        for (int i = 0; i < Pillars; i++)
        {
            var pillar = engine.CreateObject("pillar" + i);
            pillar.Transform.Position = new Vector3(PillarPosition(i), 0f);
            pillar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.4f);
            // Full width and height here, while BareRun passes half of each (0.5 and 0.3) to
            // CreateRectangle for the same box.
            pillar.AddBehaviour<BoxCollider2D>().size = new NVector2(1f, 0.6f);
        }

        for (int i = 0; i < CarControl.Cars; i++)
        {
            var car = engine.CreateObject("car" + i);
            car.Transform.Position = new Vector3(CarControl.StartPosition(i), 0f);
            var body = car.AddBehaviour<RigidBody2D>();
            body.gravityScale = 0f;
            body.mass = CarControl.Mass;
            var circle = car.AddBehaviour<CircleCollider2D>();
            circle.radius = CarControl.CarRadius;
            circle.bounciness = 0.6f;
            circle.isTrigger = CarControl.IsTrigger(i);
            car.AddBehaviour<Car>().index = i;
        }
    }

    private static NVector2 RingPoint(int i)
    {
        float a = i * MathF.Tau / RingPoints;
        return new NVector2(MathF.Cos(a), MathF.Sin(a)) * CarControl.ArenaRadius;
    }

    private static NVector2 PillarPosition(int i)
    {
        float a = i * MathF.Tau / Pillars + 0.2f;
        return new NVector2(MathF.Cos(a), MathF.Sin(a)) * 9f;
    }

    /// <summary>
    /// Drives one car in the engine just as the inner loop of BareRun.Frame drives one body. The
    /// force and the kick both use the position read before either is applied, and step grows only
    /// after both, so the two sides ask CarControl for the same step numbers, from 0.
    /// </summary>
    private sealed class Car : Behaviour
    {
        public static long Enters;
        public static int Steps;

        public int index;

        private RigidBody2D body = null!;
        private int step;

        protected internal override void OnStart() => body = GetBehaviour<RigidBody2D>()!;

        protected internal override void OnPhysicsStep()
        {
            Steps++;
            var p = body.Position;
            body.AddForce(CarControl.Force(index, step, p, body.Velocity));
            if (CarControl.Kick(index, step, p, out var impulse)) body.AddImpulse(impulse);
            step++;
        }

        /// <summary>
        /// Collisions and triggers go into one counter, which Run prints as contact enters per
        /// frame.
        /// </summary>
        protected internal override void OnCollision(Collision2D collision) => Enters++;

        protected internal override void OnTrigger(Collider2D other) => Enters++;
    }

    // --- bare Aether ---

    private sealed class BareRun
    {
        // On the broad phase the runtime's worlds use, so the ratio is the runtime's overhead and not the trees' difference.
        private readonly World world = new(new BoxTreeBroadPhase()) { Gravity = AVector2.Zero };
        private readonly Body[] cars = new Body[CarControl.Cars];
        private int step;
        private double accumulator;

        /// <summary>
        /// With true, trigger cars become sensors, which still detect overlaps but push nothing.
        /// With false they collide with no category, so their contacts are left out and the world
        /// does less work than the runtime's.
        /// </summary>
        public BareRun(bool triggersAsSensors)
        {
            var ringVertices = new Vertices(RingPoints + 1);
            for (int i = 0; i <= RingPoints; i++) ringVertices.Add(ToAether(RingPoint(i)));
            var ring = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            ring.IgnoreCCD = true;
            ring.CreateFixture(new ChainShape(ringVertices));

            for (int i = 0; i < Pillars; i++)
            {
                var pillar = world.CreateBody(ToAether(PillarPosition(i)), i * 0.4f, BodyType.Static);
                pillar.IgnoreCCD = true;
                pillar.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.5f, 0.3f), 1f));
            }

            // Aether derives a body's mass from density times area, so dividing by the circle's
            // area gives each car CarControl.Mass, the value the runtime side sets directly.
            float density = CarControl.Mass / (MathF.PI * CarControl.CarRadius * CarControl.CarRadius);
            for (int i = 0; i < cars.Length; i++)
            {
                var body = world.CreateBody(ToAether(CarControl.StartPosition(i)), 0f, BodyType.Dynamic);
                // A sleeping body would be skipped by the solver and make the bare side look
                // cheaper.
                body.SleepingAllowed = false;
                body.IgnoreCCD = true;
                var fixture = body.CreateFixture(new CircleShape(CarControl.CarRadius, density));
                fixture.Restitution = 0.6f;
                fixture.Friction = 0.4f;
                if (CarControl.IsTrigger(i))
                {
                    if (triggersAsSensors) fixture.IsSensor = true;
                    else fixture.CollidesWith = Category.None;
                }
                cars[i] = body;
            }

            for (int i = 0; i < WarmUpFrames; i++) Frame();
        }

        public double Measure()
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < MeasuredFrames; i++) Frame();
            return Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        /// <summary>
        /// Turns 1/60 s frames into fixed steps and carries the remainder over. With a 0.02 s step
        /// the first frame holds 0.0167 s and makes none, the second reaches 0.0333 s and makes
        /// one, and by the sixth the remainder is used up: five steps in six frames. The 1e-7 lets
        /// a sum that rounding left just short of a step still count, so the step is not put off by
        /// a frame.
        /// </summary>
        private void Frame()
        {
            accumulator += FrameTime;
            while (accumulator + 1e-7 >= GameTime.FixedDeltaTime)
            {
                accumulator -= GameTime.FixedDeltaTime;
                // Every car gets its force and kick before the world moves, so all of them act on
                // positions from the same moment.
                for (int i = 0; i < cars.Length; i++)
                {
                    var body = cars[i];
                    var p = ToNumerics(body.Position);
                    body.ApplyForce(ToAether(CarControl.Force(i, step, p, ToNumerics(body.LinearVelocity))));
                    if (CarControl.Kick(i, step, p, out var impulse)) body.ApplyLinearImpulse(ToAether(impulse));
                }
                world.Step(GameTime.FixedDeltaTime);
                // Counted once per world step, after all cars have used it, which matches the
                // counter each Car keeps for itself.
                step++;
            }
        }
    }

    private static AVector2 ToAether(NVector2 v) => new(v.X, v.Y);

    private static NVector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
