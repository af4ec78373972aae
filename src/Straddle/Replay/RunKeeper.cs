using Straddle.Flow;

namespace Straddle.Replay;

/// <summary>
/// What the window does with its runs: records every one, keeps the last and the best run of each level in the
/// replays folder (and every run in a file of the player's choosing, with <c>--record-replay</c>), races the
/// best with a ghost, and gives the won and failed panels their WATCH button and the won panel its NEW BEST. Call <see cref="BeforeTick"/> and
/// <see cref="AfterTick"/> around every tick of the game's own scenes (not of a replay being watched).
/// </summary>
public sealed class RunKeeper
{
    /// <summary>The saved key of the ghost's toggle (1 shown, 0 hidden).</summary>
    public const string GhostShownKey = "GhostShown";

    private readonly GameSession session;
    private readonly RunRecorder recorder;
    private readonly ReplayLibrary library;
    private GhostCar? ghost;
    private ReplayButtons? buttons;
    private int ghostLoad = -1;
    private bool ghostShown;
    private readonly bool keepRuns;

    /// <summary>
    /// A keeper of <paramref name="session"/>'s runs with the replays folder in <paramref name="dataDir"/>;
    /// <paramref name="recorder"/> may write every run elsewhere too. Runs the player did not drive (the autopilot's
    /// demos) are raced but not kept: <paramref name="keepRuns"/> false.
    /// </summary>
    public RunKeeper(GameSession session, string dataDir, RunRecorder? recorder = null, bool keepRuns = true)
    {
        this.keepRuns = keepRuns;
        this.session = session;
        this.recorder = recorder ?? new RunRecorder(session);
        library = new ReplayLibrary(dataDir, session.Manager.Services.Log);
        ghostShown = session.Manager.Services.Store.GetInt(GhostShownKey, 1) != 0;
        this.recorder.RunFinished += Finished;
        this.recorder.RunEnded += Ended;
    }

    /// <summary>A WATCH button was clicked: the run just made is to be watched.</summary>
    public event Action? WatchAsked;

    /// <summary>The WATCH buttons and NEW BEST of the active scene's panels, once its level is laid.</summary>
    public ReplayButtons? Buttons => buttons;

    /// <summary>Whether the run of the active scene was won and beat the level's best (the won panel says NEW BEST).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The run of the active scene as recorded so far (WATCH plays it), or null before its first frame.</summary>
    public Recording? CurrentRun => recorder.Current;

    /// <summary>The ghost racing the run of the active scene, or null when the level has no best run.</summary>
    public GhostCar? Ghost => ghost;

    /// <summary>Whether the ghost is shown (a saved choice).</summary>
    public bool GhostShown => ghostShown;

    /// <summary>Before a tick of the game's scene.</summary>
    public void BeforeTick() => recorder.BeforeTick();

    /// <summary>After a tick of <paramref name="delta"/> seconds; a level's first frame brings its ghost and the panels' replay buttons.</summary>
    public void AfterTick(float delta)
    {
        recorder.AfterTick(delta);
        if (ghostLoad == session.Manager.LoadCount || recorder.Identity is not { } id || session.Game is not { } game) return;
        ghostLoad = session.Manager.LoadCount;
        NewBest = false;
        var scene = session.Manager.Active!;
        var best = library.Best(id);
        ghost = best is null ? null : GhostCar.Create(scene, game, best.Poses, ghostShown);
        buttons = ReplayButtons.Add(scene, game, () => WatchAsked?.Invoke());
    }

    /// <summary>G: shows or hides the ghost, and keeps the choice.</summary>
    public void ToggleGhost()
    {
        ghostShown = !ghostShown;
        session.Manager.Services.Store.SetInt(GhostShownKey, ghostShown ? 1 : 0);
        if (ghost is not null) ghost.Shown = ghostShown;
    }

    /// <summary>The program is closing: the run in progress is kept as it stands.</summary>
    public void Finish() => recorder.Finish();

    private void Finished(Recording run)
    {
        if (!keepRuns) return;
        var kept = library.Keep(run);
        NewBest = run.Result.Outcome == RunOutcome.Won && kept.BeatBest;
        if (buttons is not null) buttons.NewBestShown = NewBest;
    }

    private void Ended(Recording run)
    {
        // A finished run was kept at its outcome; one cut short counts as the level's last run once it was driven.
        if (keepRuns && run.Result.Outcome == RunOutcome.Unfinished && run.Poses.Length > 0) library.Keep(run);
    }
}
