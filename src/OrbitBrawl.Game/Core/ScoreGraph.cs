using System.Numerics;
using OrbitBrawl.Platform.Interface;
using OrbitBrawl.Platform.Rendering;

namespace OrbitBrawl.Game.Core;

/// <summary>
/// The end panel's story of the match, drawn from the <see cref="MatchStory"/> with plain quads: each player's
/// score over the match as a line in the player's colour (people solid, bots dashed and thinner), each kill a
/// dot on the killer's line, the winner's line last so it lies on top. In last man standing a strip under the
/// graph shows when each car went out, in its colour. The last point of every line is the score at the end.
/// Sizes follow the canvas scale, so it reads the same in a wide and a tall window. Drawing allocates nothing.
/// </summary>
internal sealed class ScoreGraph : Graphic
{
    /// <summary>Line thickness in reference pixels.</summary>
    public float lineWidth = 4f;

    /// <summary>Height of the last-man-standing strip in reference pixels.</summary>
    public float outStripHeight = 26f;

    private static readonly Color Axis = new(1f, 1f, 1f, 0.25f);

    public override bool ReceivesPointers => false;

    public override void Draw(UiDrawContext context)
    {
        var scores = ScoreManager.Instance;
        var roster = PlayerCountManager.Instance;
        if (scores is not { IsAlive: true } || roster is not { IsAlive: true }) return;
        var story = scores.Story;
        int players = Math.Min(story.PlayerCount, scores.PlayerCount);
        if (players == 0) return;

        float scale = MathF.Max(0.01f, context.CanvasScale);
        var rect = context.LocalRect;
        bool lastMan = roster.isLastManStanding;
        float strip = lastMan ? outStripHeight * scale : 0f;
        var plot = new PixelRect(rect.X, rect.Y, rect.Width, MathF.Max(1f, rect.Height - strip - (lastMan ? 6f * scale : 0f)));
        float alpha = context.Alpha;

        // Axes: the floor and the left edge.
        float t = lineWidth * scale;
        Segment(context, new Vector2(plot.X, plot.Bottom), new Vector2(plot.Right, plot.Bottom), t * 0.4f, Axis.WithAlpha(Axis.A * alpha));
        Segment(context, new Vector2(plot.X, plot.Y), new Vector2(plot.X, plot.Bottom), t * 0.4f, Axis.WithAlpha(Axis.A * alpha));

        int samples = story.SampleCount;
        double end = GameManager.Instance?.EndedAt ?? Time.GameTimeSinceStart;
        double span = Math.Max(1.0, end - story.StartedAt);
        int top = 1;
        for (int p = 0; p < players; p++)
        {
            top = Math.Max(top, scores.GetPlayerScore(p));
            for (int s = 0; s < samples; s++) top = Math.Max(top, story.ScoreAt(s, p));
        }

        int winner = GameManager.Instance is { GameEnded: true } ? scores.GetPlayerIDByRank(0) : -1;
        for (int p = 0; p < players; p++)
            if (p != winner) Line(context, story, scores, p, roster.IsBot(p), plot, span, top, t, alpha);
        if (winner >= 0 && winner < players) Line(context, story, scores, winner, roster.IsBot(winner), plot, span, top, t * 1.6f, alpha);

        // Kills: a dot on the killer's line where the kill came.
        float dot = t * 1.8f;
        foreach (var kill in story.Events)
        {
            if ((uint)kill.Killer >= (uint)players) continue;
            var at = Point(plot, kill.Time - story.StartedAt, span, ScoreAfter(story, scores, kill.Killer, kill.Time), top);
            Dot(context, at, dot, PlayerColors.Get(kill.Killer).WithAlpha(alpha));
        }

        if (!lastMan) return;
        // Last man standing: who went out when, along a strip under the graph.
        float y = rect.Bottom - strip * 0.5f;
        Segment(context, new Vector2(plot.X, y), new Vector2(plot.Right, y), t * 0.4f, Axis.WithAlpha(Axis.A * alpha));
        foreach (var kill in story.Events)
        {
            if ((uint)kill.Victim >= (uint)players) continue;
            float x = plot.X + (float)(Math.Clamp((kill.Time - story.StartedAt) / span, 0.0, 1.0) * plot.Width);
            Dot(context, new Vector2(x, y), strip * 0.7f, PlayerColors.Get(kill.Victim).WithAlpha(alpha));
        }
    }

    private void Line(UiDrawContext context, MatchStory story, ScoreManager scores, int player, bool bot, in PixelRect plot, double span, int top, float width,
        float alpha)
    {
        var color = PlayerColors.Get(player).WithAlpha(alpha);
        if (bot) width *= 0.6f;
        int samples = story.SampleCount;
        var previous = Point(plot, 0, span, samples > 0 ? story.ScoreAt(0, player) : 0, top);
        for (int s = 1; s <= samples; s++)
        {
            // The last point is the end of the match, with the final score.
            double time = s < samples ? s : span;
            int score = s < samples ? story.ScoreAt(s, player) : scores.GetPlayerScore(player);
            var next = Point(plot, Math.Min(time, span), span, score, top);
            // Bots' lines are dashed: every other second is left out.
            if (!bot || (s & 1) == 1) Segment(context, previous, next, width, color);
            previous = next;
        }
    }

    private static int ScoreAfter(MatchStory story, ScoreManager scores, int player, double time)
    {
        int s = (int)Math.Ceiling(time - story.StartedAt);
        return s < story.SampleCount ? story.ScoreAt(s, player) : scores.GetPlayerScore(player);
    }

    private static Vector2 Point(in PixelRect plot, double time, double span, int score, int top) =>
        new(plot.X + (float)(time / span) * plot.Width, plot.Bottom - (float)score / top * plot.Height);

    private static void Dot(UiDrawContext context, Vector2 centre, float size, Color color) =>
        Segment(context, centre - new Vector2(size * 0.5f, 0f), centre + new Vector2(size * 0.5f, 0f), size, color);

    /// <summary>A thick line between two points in local pixels, as one quad in the window.</summary>
    private static void Segment(UiDrawContext context, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-3f || color.A <= 0f) return;
        var n = new Vector2(-d.Y, d.X) / length * (width * 0.5f);
        // Extended by half the width at both ends so joints close.
        var e = d / length * (width * 0.5f);
        var tr = context.Transform;
        context.Frame.AddQuad(null, BlendMode.Alpha, tr.Apply(a - e - n), tr.Apply(b + e - n), tr.Apply(b + e + n), tr.Apply(a - e + n), Vector2.Zero, Vector2.One, color);
    }
}
