using OrbitBrawl.Game.Core;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Tests.Core;

public class ScoreGraphTests
{
    // Draws the graph into a frame of its own and gives each quad's colour, in drawing order.
    private static List<Color> Quads(ScoreGraph graph)
    {
        var frame = new DrawFrame();
        frame.BeginPass(new DrawPass { Name = "Test" });
        graph.Draw(new UiDrawContext { Frame = frame, LocalRect = new PixelRect(0, 0, 700, 220), Transform = UiTransform.Identity });
        var colors = new List<Color>();
        foreach (var c in frame.Commands)
        {
            int first = DrawFrame.FirstVertexOf(c);
            for (int q = 0; q < c.IndexCount / 6; q++) colors.Add(frame.Vertices[first + q * 4].Color);
        }
        return colors;
    }

    [Fact]
    public void Every_line_is_drawn_in_its_player_colour_the_winner_last_with_a_dot_for_each_kill_and_bots_dashed()
    {
        // Two people and two bots; player 1 wins with two kills.
        using var host = new TestMatch { PlayerCount = 2, BotEnabled = true, BotFill = 4, Cars = 4, TargetScore = 40 }.Start();
        host.RunFor(4.2);
        TestMatch.CarOf(host, 2).KillPlayerTemporarly(1);
        host.RunFor(3.0);
        TestMatch.CarOf(host, 3).KillPlayerTemporarly(1);
        host.RunFor(2.0);
        Assert.True(GameManager.Instance!.GameEnded);

        var graph = host.Engine.CreateObject("Graph").AddBehaviour<ScoreGraph>();
        var quads = Quads(graph);
        var red = Color.Red; var green = Color.Green; var blue = Color.Blue; var yellow = new Color(1f, 1f, 0f);

        // The winner's line comes after every other line; then the two dots, in the killer's colour.
        int lastOther = Math.Max(Math.Max(quads.LastIndexOf(red), quads.LastIndexOf(blue)), quads.LastIndexOf(yellow));
        int firstWinner = quads.IndexOf(green);
        Assert.True(firstWinner > lastOther);
        Assert.Equal([green, green], quads[^2..]);
        // A person's line has a segment for each second; a bot's every other one.
        Assert.True(quads.Count(c => c == blue) < quads.Count(c => c == red));
    }
}
