using System.Numerics;
using OrbitBrawl.Game.Advertising;
using OrbitBrawl.Game.Cars;
using OrbitBrawl.Game.Content;
using OrbitBrawl.Game.Core;
using OrbitBrawl.Game.Menus;
using OrbitBrawl.Game.Tests.Cars;
using OrbitBrawl.Platform.Animation;
using OrbitBrawl.Platform.Audio;
using OrbitBrawl.Platform.Hosting;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Physics;
using OrbitBrawl.Platform.Rendering;
using OrbitBrawl.Platform.Runtime;

namespace OrbitBrawl.Game.Tests.Core;

/// <summary>
/// A small arena for the match rules: the run-wide managers (roster, colours, advertising), a centre, the
/// score and game managers, both end panels, and cars that sit still 13 units out (no pull, no throttle)
/// so nothing collides unless a test makes it happen.
/// </summary>
internal sealed class TestMatch
{
    public const string SceneName = "Match";
    public const string LeaderboardID = "test_board";

    public int PlayerCount { get; init; } = 2;
    public bool BotEnabled { get; init; }
    public int BotFill { get; init; }
    public bool LastManStanding { get; init; }
    public int TargetScore { get; init; } = 1000;

    /// <summary>Cars with playerIDs 0 … Cars − 1.</summary>
    public int Cars { get; init; }

    /// <summary>Rows of the multiplayer end panel.</summary>
    public int EndRows { get; init; } = 4;

    public Color[] Colors { get; init; } = [Color.Red, Color.Green, Color.Blue, new(1f, 1f, 0f)];

    /// <summary>More objects for the scene, built after the rest.</summary>
    public Action<Engine>? Extra { get; init; }

    /// <summary>Runs before the scene loads: store values, services.</summary>
    public Action<HeadlessHost>? Setup { get; init; }

    /// <summary>Builds the host, loads the scene and runs its first frame, so every behaviour has started.</summary>
    public HeadlessHost Start()
    {
        var host = TestHost.New(r => r.Register(SceneName, Build), setup: Setup);
        Assert.True(host.LoadScene(SceneName));
        host.Step();
        return host;
    }

    private void Build(Engine engine)
    {
        CarFixture.Roster(engine, PlayerCount, BotEnabled, BotFill, LastManStanding);

        var colors = engine.CreateObject("Colours").AddBehaviour<ColorManager>();
        colors.originalColors = [.. Colors];
        colors.playerColors = [.. Colors];

        engine.CreateObject("Advertising").AddBehaviour<AdvertisingManager>();

        CarFixture.Centre(engine);

        var match = engine.CreateObject("Match");
        match.AddBehaviour<ScoreManager>();
        var game = match.AddBehaviour<GameManager>();
        game.multiplayerTargetScore = TargetScore;
        game.leaderboardID = LeaderboardID;
        var ends = match.AddBehaviour<CallCounter>();
        game.eventsOnGameEnd.Add(ends, nameof(CallCounter.Call));

        var single = Panel(engine, GameManager.SingleplayerEndScorePanel);
        var singleTexts = single.AddBehaviour<SingleplayerScoreTexts>();
        singleTexts.endScoreTextLabel = Label(engine, single, "Score");
        singleTexts.highScoreTextLabel = Label(engine, single, "Best");

        var multi = Panel(engine, GameManager.MultiplayerEndScorePanel);
        var multiTexts = multi.AddBehaviour<EndscoreTexts>();
        multiTexts.scoreTexts = new Label[EndRows];
        for (int i = 0; i < EndRows; i++) multiTexts.scoreTexts[i] = Label(engine, multi, "Rank " + (i + 1));
        multiTexts.playerWinsText = Label(engine, multi, "Winner");

        // Still cars spread evenly round the centre: they neither fall nor orbit, so they never touch.
        for (int i = 0; i < Cars; i++)
        {
            float a = i * 2f * MathF.PI / Cars;
            CarFixture.Car(engine, i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * PlayerMovement.StartRadius, still: true);
        }

        Extra?.Invoke(engine);
    }

    private static SceneObject Panel(Engine engine, string name)
    {
        var panel = engine.CreateObject(name);
        panel.AddBehaviour<Animator>().controller = FlagController();
        panel.AddBehaviour<AnimationManager>();
        return panel;
    }

    private static Label Label(Engine engine, SceneObject parent, string name)
    {
        var label = engine.CreateObject(name, parent).AddBehaviour<Label>();
        label.text = "scene text";
        return label;
    }

    public static Animator PanelAnimator(HeadlessHost host, string name) => host.Engine.Find(name)!.GetBehaviour<Animator>()!;

    public static bool PanelOpen(HeadlessHost host, string name) => PanelAnimator(host, name).GetBool(AnimationClips.IsOpen);

    public static PlayerMovement CarOf(HeadlessHost host, int playerID) =>
        host.Engine.FindAllOfType<PlayerMovement>().Single(c => c.GetPlayerID() == playerID);

    public static int EndCalls(HeadlessHost host) => host.Engine.Find("Match")!.GetBehaviour<CallCounter>()!.Calls;

    public static T Find<T>(HeadlessHost host, string name) where T : class => host.Engine.Find(name)!.GetBehaviour<T>()!;

    /// <summary>A controller that only holds "isOpen", as a panel's does; its animation is beside the point here.</summary>
    public static AnimatorController FlagController(bool openByDefault = false)
    {
        var c = new AnimatorController("Flag").AddBool(AnimationClips.IsOpen, openByDefault);
        c.AddState("Idle", null);
        return c;
    }
}

/// <summary>Counts the calls an event list makes to it.</summary>
internal sealed class CallCounter : Behaviour
{
    public int Calls { get; private set; }

    public void Call() => Calls++;
}
