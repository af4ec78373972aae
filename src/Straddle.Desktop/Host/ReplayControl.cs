using Straddle.Autoplay;
using Straddle.Desktop.Input;
using Straddle.Flow;
using Straddle.Replay;

namespace Straddle.Desktop.Host;

/// <summary>
/// The window's replays: every run of the game is kept by a <see cref="RunKeeper"/> (with its ghost), and a
/// recorded run can be watched in place of the game (<c>--replay</c>, or WATCH on the won and failed panels).
/// While one is watched the pointer is not the player's: P pauses it, 1, 2 and 4 set its speed, R starts it
/// again and Esc goes back to the game, which waited where it was. A recording that cannot be played leaves
/// its message on screen for a while, and the game plays on.
/// </summary>
public sealed class ReplayControl
{
    private const double MessageSeconds = 8;
    // At 4x a 60 Hz recording needs four steps a window frame; a slow window gets up to this many.
    private const int MaxStepsPerFrame = 16;
    private const float LongestWait = 0.25f;
    private readonly GameSession game;
    private readonly InputSampler input;
    private ReplayPlayer? player;
    private string watchedName = "";
    private double messageUntil;
    private float budget;
    private bool watchAsked;
    private FrameTrace? watchTrace;
    // The label is made again only when it changes: the window draws it every frame.
    private (int, bool, bool) labelKey;
    private string label = "";

    /// <summary>
    /// The replays of <paramref name="game"/>'s window, kept in <paramref name="dataDir"/> unless the autopilot
    /// drives (<paramref name="keepRuns"/> false); <paramref name="recordTo"/> also writes every run to a file.
    /// </summary>
    public ReplayControl(GameSession game, string dataDir, InputSampler input, string? recordTo = null, bool keepRuns = true)
    {
        this.game = game;
        this.input = input;
        Keeper = new RunKeeper(game, dataDir, recordTo is null ? null : Launcher.RecordTo(game, recordTo, Faulted), keepRuns);
        // Clicked during the game's tick: the replay starts before the next one.
        Keeper.WatchAsked += () => watchAsked = true;
    }

    /// <summary>The keeper of the game's runs.</summary>
    public RunKeeper Keeper { get; }

    /// <summary>Whether a replay is shown instead of the game.</summary>
    public bool Watching => player is not null;

    /// <summary>The session to tick, hear and draw: the replay's while one is watched, else the game's.</summary>
    public IGameSession Showing => player?.Session ?? (IGameSession)game;

    /// <summary>Whether the replay watched stands still (paused by the player).</summary>
    public bool Paused { get; private set; }

    /// <summary>How many recorded frames a window frame plays: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>Why a run could not be written to the <c>--record-replay</c> file (the first time), or null.</summary>
    public string? RecordFault { get; private set; }

    /// <summary>Why the last recording asked for could not be played, while it is shown; else null.</summary>
    public string? Message { get; private set; }

    /// <summary>
    /// Plays the replay file at <paramref name="path"/> in place of the game, each frame played written to
    /// <paramref name="trace"/> (numbered as the recorded run's trace was); one that cannot be played leaves its message.
    /// </summary>
    public void WatchFile(string path, FrameTrace? trace = null)
    {
        try
        {
            Watch(ReplayFiles.Load(path), path);
            watchTrace = trace;
        }
        catch (InputFileException e)
        {
            Refused(e.Message);
        }
    }

    /// <summary>WATCH: plays the run just made (up to now) in place of the game.</summary>
    public void WatchLastRun()
    {
        if (Keeper.CurrentRun is { } run) Watch(run, "the last run");
    }

    /// <summary>The window's replay keys of this frame; true when they were the replay's (the game should not see them).</summary>
    public bool Keys(in WindowKeys keys)
    {
        if (keys.ToggleGhost) Keeper.ToggleGhost();
        if (player is null) return false;
        if (keys.Speed != 0) Speed = keys.Speed;
        if (keys.Escape) Leave();
        else if (keys.TogglePause) Paused = !Paused;
        if (keys.Restart && player is not null) Watch(player.Recording, watchedName);
        return true;
    }

    /// <summary>
    /// Runs one window frame of <paramref name="delta"/> seconds: the game's tick with its run recorded, or the
    /// recorded frames of the replay that fit in that much time at the chosen speed (none while it is paused or over).
    /// </summary>
    public void Tick(float delta)
    {
        if (Message is not null && Now > messageUntil) Message = null;
        if (watchAsked)
        {
            watchAsked = false;
            WatchLastRun();
        }
        if (player is null)
        {
            Keeper.BeforeTick();
            game.Manager.Tick(delta);
            Keeper.AfterTick(delta);
            return;
        }
        if (Paused || player.Finished) return;
        budget += delta * Speed;
        for (var steps = 0; steps < MaxStepsPerFrame && !player.Finished && budget >= player.NextDelta; steps++)
        {
            budget -= player.NextDelta;
            try
            {
                var frame = player.Frame;
                var ticked = player.Step();
                watchTrace?.Write(player.Recording.Identity.SessionFrame + frame, ticked);
            }
            catch (InputFileException e)
            {
                Refused(e.Message);
                Leave();
                return;
            }
        }
        // A slow window does not pile up recorded time it can never catch up with.
        budget = Math.Min(budget, LongestWait);
    }

    /// <summary>The label the window shows over a replay: "REPLAY 2x", "REPLAY 1x PAUSED", "REPLAY 4x END".</summary>
    public string Label
    {
        get
        {
            var key = (Speed, Paused, player is { Finished: true });
            if (key != labelKey) (labelKey, label) = (key, $"REPLAY {Speed}x" + (Paused ? " PAUSED" : key.Item3 ? " END" : ""));
            return label;
        }
    }

    /// <summary>The program is closing: the game's run in progress is kept.</summary>
    public void Finish() => Keeper.Finish();

    /// <summary>Shows <paramref name="message"/> on screen for a while.</summary>
    public void Refused(string message)
    {
        Message = message;
        messageUntil = Now + MessageSeconds;
        game.Manager.Services.Log.Log(message);
    }

    private void Faulted(string fault)
    {
        RecordFault ??= fault;
        game.Manager.Services.Log.Log(fault);
    }

    private static double Now => Environment.TickCount64 / 1000.0;

    private void Watch(Recording recording, string name)
    {
        try
        {
            player = new ReplayPlayer(recording, game.Data, name, muted: game.Sounds?.Muted ?? false);
            watchedName = name;
            Paused = false;
            budget = 0;
        }
        catch (InputFileException e)
        {
            Refused(e.Message);
        }
    }

    private void Leave()
    {
        player = null;
        watchTrace = null;
        // A click made on the replay is not the game's.
        input.TakeTap();
    }
}
