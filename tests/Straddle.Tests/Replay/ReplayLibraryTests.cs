using Straddle.Engine.Platform;
using Straddle.Replay;

namespace Straddle.Tests.Replay;

public class ReplayLibraryTests
{
    private static readonly byte[] Content = new byte[32];

    private static Recording Run(RunOutcome outcome, int score, float seconds, int startScore = 0, byte[]? hash = null) => new(
        ReplayFormat.ProgramVersion,
        new RunIdentity("level_03.json", hash ?? Content, false, 2, 0, 3, 0, 0, startScore, true, false, 0),
        new RunResult(outcome, score, seconds), [new RecordedFrame(1 / 60f, false, false, false, default, false, new(540, 960))], []);

    [Fact]
    public void The_best_run_is_won_first_then_the_most_score_gained_then_the_quickest()
    {
        var library = new ReplayLibrary(Directory.CreateTempSubdirectory("straddle-replays").FullName, new ListLog());
        Assert.Equal(new KeptRun(false, false), library.Keep(Run(RunOutcome.Unfinished, 50, 3)));
        Assert.Equal(new KeptRun(true, false), library.Keep(Run(RunOutcome.Failed, 40, 20)));
        Assert.Equal(new KeptRun(true, true), library.Keep(Run(RunOutcome.Won, 10, 30)));
        Assert.Equal(new KeptRun(false, false), library.Keep(Run(RunOutcome.Failed, 90, 5)));
        // 100 carried in and 12 gained beats 10 gained; then the same gain in less time.
        Assert.Equal(new KeptRun(true, true), library.Keep(Run(RunOutcome.Won, 112, 31, startScore: 100)));
        Assert.Equal(new KeptRun(false, false), library.Keep(Run(RunOutcome.Won, 12, 31)));
        Assert.Equal(new KeptRun(true, true), library.Keep(Run(RunOutcome.Won, 12, 29)));
        library.Keep(Run(RunOutcome.Failed, 0, 2));
        Assert.Equal(29, library.Best(Run(RunOutcome.Won, 0, 0).Identity)!.Result.Seconds);
        Assert.Equal(RunOutcome.Failed, ReplayFiles.Load(library.LastPath(Run(RunOutcome.Won, 0, 0).Identity)).Result.Outcome);
    }

    [Fact]
    public void A_best_of_other_level_content_or_a_broken_best_file_gives_way_to_the_next_finished_run()
    {
        var log = new ListLog();
        var library = new ReplayLibrary(Directory.CreateTempSubdirectory("straddle-replays").FullName, log);
        library.Keep(Run(RunOutcome.Won, 90, 10));
        var changed = new byte[32];
        changed[0] = 1;
        Assert.Null(library.Best(Run(RunOutcome.Won, 0, 0, hash: changed).Identity));
        Assert.Equal(new KeptRun(true, false), library.Keep(Run(RunOutcome.Failed, 0, 50, hash: changed)));

        File.WriteAllBytes(library.BestPath(Run(RunOutcome.Won, 0, 0).Identity), [1, 2, 3]);
        Assert.Null(library.Best(Run(RunOutcome.Won, 0, 0, hash: changed).Identity));
        Assert.Contains(log.Lines, l => l.Contains("cannot be used") && l.Contains("not a Straddle replay"));
        Assert.Equal(new KeptRun(true, false), library.Keep(Run(RunOutcome.Failed, 0, 50, hash: changed)));
    }

    [Fact]
    public void A_level_file_played_in_test_mode_keeps_its_runs_apart_from_the_shipped_level_of_the_same_name()
    {
        var library = new ReplayLibrary(Directory.CreateTempSubdirectory("straddle-replays").FullName, new ListLog());
        var shipped = Run(RunOutcome.Won, 90, 10);
        library.Keep(shipped);
        var edited = new byte[32];
        edited[5] = 9;
        var test = Run(RunOutcome.Failed, 0, 3, hash: edited);
        test = test with { Identity = test.Identity with { TestMode = true } };
        Assert.Equal(new KeptRun(true, false), library.Keep(test));
        Assert.Equal(90, library.Best(shipped.Identity)!.Result.Score);
        Assert.Equal(RunOutcome.Failed, library.Best(test.Identity)!.Result.Outcome);
    }

    [Fact]
    public void An_unusable_replay_folder_costs_the_replays_only_and_is_logged_once()
    {
        var data = Directory.CreateTempSubdirectory("straddle-replays").FullName;
        File.WriteAllText(Path.Combine(data, ReplayLibrary.FolderName), "a file where the folder should be");
        var log = new ListLog();
        var library = new ReplayLibrary(data, log);
        library.Keep(Run(RunOutcome.Won, 5, 10));
        library.Keep(Run(RunOutcome.Won, 6, 10));
        Assert.Single(log.Lines);
        Assert.Contains("could not be kept", log.Lines[0]);
        Assert.Null(library.Best(Run(RunOutcome.Won, 0, 0).Identity));
    }
}
