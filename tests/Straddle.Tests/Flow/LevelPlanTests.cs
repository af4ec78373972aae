using Straddle.Flow;

namespace Straddle.Tests.Flow;

/// <summary>Whatever replaces an endless run in the plan ends it: the next load plays something else and the run's proofs stop.</summary>
public class LevelPlanTests
{
    private static readonly Dictionary<string, Action<LevelPlan>> Replacements = new()
    {
        ["the saved level"] = plan => plan.PlaySaved(),
        ["a chosen level"] = plan => plan.Choose(3),
        ["another run"] = plan => plan.StartEndless(new EndlessRun(Support.GameFixture.Data, 2)),
    };

    [Theory]
    [InlineData("the saved level")]
    [InlineData("a chosen level")]
    [InlineData("another run")]
    public void Replacing_an_endless_run_ends_it_and_stops_its_proofs(string replacement)
    {
        var plan = new LevelPlan(() => new EndlessRun(Support.GameFixture.Data, 1));
        var run = new EndlessRun(Support.GameFixture.Data, 1);
        plan.StartEndless(run);
        Replacements[replacement](plan);
        Assert.NotSame(run, plan.Endless);
        // A stopped run starts no proof any more.
        Assert.Throws<ObjectDisposedException>(() => run.Ready);
        plan.Endless?.Dispose();
    }

    [Fact]
    public void A_level_number_below_1_is_refused()
    {
        var plan = new LevelPlan(() => new EndlessRun(Support.GameFixture.Data, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => plan.Choose(0));
        Assert.Null(plan.ChosenNumber);
    }
}
