using OrbitBrawl.Benchmarks.Faults;

namespace OrbitBrawl.Game.Tests.Faults;

/// <summary>
/// The short pass of the standing fault suite: the monkey against every scene for a few seeds, and a
/// few matches back to back with ten bots. The long runs are the benchmarks' "monkey" and "soak".
/// </summary>
public class FaultSuiteTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_monkey_breaks_nothing_in_any_scene(int seed)
    {
        var figures = new FaultFigures();
        MonkeyRun.Run(seed, 6_000, figures);
        AssertClean(figures);
        Assert.Equal(0, figures.LongestFreezeFrames);
    }

    [Fact]
    public void Matches_with_ten_bots_end_one_after_another()
    {
        var figures = new FaultFigures();
        SoakRun.Run(1, 20 * 60, figures, maxMatches: 2);
        AssertClean(figures);
        Assert.True(figures.Matches == 2, figures.Describe(soak: true));
        Assert.Equal(figures.LiveObjectsMin, figures.LiveObjectsMax);
    }

    private static void AssertClean(FaultFigures figures)
    {
        string said = figures.Describe(soak: true);
        Assert.True(figures.Exceptions == 0, said);
        Assert.True(figures.ErrorLines == 0, said);
        Assert.True(figures.UnendedMatches == 0, said);
    }
}
