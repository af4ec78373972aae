using System.Numerics;
using Straddle.Engine.UI;
using Straddle.Flow;

namespace Straddle.Replay;

/// <summary>
/// Records every run of a game session as the frame loop plays it: call <see cref="BeforeTick"/> just before
/// each tick and <see cref="AfterTick"/> just after, with the tick's time step. A run is one load of the game
/// scene, from its first tick to the load that replaces it. It only reads the game, so recording never changes
/// play; frames and poses go into buffers kept from run to run, so a frame allocates nothing.
/// </summary>
public sealed class RunRecorder(GameSession session)
{
    /// <summary>Samples of the car's pose for the ghost a second of game time, whatever the frame rate.</summary>
    public const int PoseRate = 15;

    private RecordedFrame[] frames = new RecordedFrame[60 * 60 * 2];
    private CarPose[] poses = new CarPose[PoseRate * 60 * 2];
    private int frameCount, poseCount;
    private int load = -1;
    private int programFrames;
    private GameManager? game;
    private GameData? data;
    private bool pausedAtStart, heldAtLoad;
    private Vector2 screen;
    private Canvas? canvas;
    private RunIdentity? identity;
    private int sessionFrame;
    private float startTime;
    private bool started;
    private RunResult? outcome;

    /// <summary>The run reached its outcome (won or failed) in the frame just ticked: the recording up to that frame.</summary>
    public event Action<Recording>? RunFinished;

    /// <summary>A run ended (a load replaced it, or <see cref="Finish"/> was called): the whole recording, its frames after the outcome included.</summary>
    public event Action<Recording>? RunEnded;

    /// <summary>The level and start state of the run being recorded, known from its first frame on.</summary>
    public RunIdentity? Identity => identity;

    /// <summary>Starts a new run when the session loaded a scene since the last frame, and notes the pause the frame begins in.</summary>
    public void BeforeTick()
    {
        if (session.Manager.LoadCount != load) BeginRun();
        game = session.Game;
        pausedAtStart = game?.IsPaused ?? false;
        screen = canvas?.ScreenSize ?? Canvas.ReferenceResolution;
    }

    /// <summary>Records the frame just ticked with <paramref name="delta"/> seconds.</summary>
    public void AfterTick(float delta)
    {
        programFrames++;
        if (game is { PlayingEndless: true })
        {
            // An endless run's level is made at run time from the day's seed: there is no file to lay it from again,
            // so neither it nor the start screen it was chosen on is kept.
            identity = null;
            frameCount = 0;
            return;
        }
        if (game is null || frameCount >= ReplayFormat.MaxFrames) return;
        var state = session.Manager.Services.Pointer.State;
        Append(ref frames, frameCount++, new RecordedFrame(delta, state.Held, state.Pressed, state.Released, state.Position, pausedAtStart, screen));
        identity ??= Identify(game);
        if (game.LevelStarted) SamplePose(game);
        if (outcome is null && (game.LevelWon || game.LevelFailed))
        {
            outcome = new RunResult(game.LevelWon ? RunOutcome.Won : RunOutcome.Failed, game.currentScore, game.Time.TimeSinceLevelLoad - startTime);
            RunFinished?.Invoke(Snapshot());
        }
    }

    /// <summary>Ends the run being recorded (the program is closing, or a headless run is over).</summary>
    public void Finish()
    {
        EndRun();
        load = -1;
    }

    /// <summary>The run so far as a recording, or null before its first frame.</summary>
    public Recording? Current => identity is null ? null : Snapshot();

    private void BeginRun()
    {
        EndRun();
        load = session.Manager.LoadCount;
        data = session.Data;
        // Looked up once a load: a level's scene holds thousands of objects.
        canvas = session.Manager.Active?.FindObjectOfType<Canvas>();
        ReplayLevels.HashAll(data);
        var pointer = session.Manager.Services.Pointer.State;
        heldAtLoad = pointer.Held && !pointer.Released;
        sessionFrame = programFrames;
        frameCount = poseCount = 0;
        identity = null;
        started = false;
        outcome = null;
    }

    private void EndRun()
    {
        if (identity is not null && frameCount > 0) RunEnded?.Invoke(Snapshot());
        identity = null;
    }

    private RunIdentity Identify(GameManager g)
    {
        var (path, level) = ReplayLevels.Played(data!, g);
        return new RunIdentity(Path.GetFileName(path), ReplayLevels.Hash(level), g.enableTesting, g.currentLevelIndex, g.currentLevelLoopIndex,
            g.currentPlayerFacingLevelNumber, g.currentColorSchemeIndex, g.currentCarIndex, g.currentScore, g.tutorialHasBeenShown, heldAtLoad, sessionFrame);
    }

    private void SamplePose(GameManager g)
    {
        if (!started) (started, startTime) = (true, g.Time.TimeSinceLevelLoad);
        var time = g.Time.TimeSinceLevelLoad - startTime;
        var last = poseCount > 0 ? poses[poseCount - 1].Time : float.NegativeInfinity;
        // The outcome's frame is always sampled, so the ghost ends where the run did; a paused frame adds no time.
        var due = time >= last + (1f / PoseRate) * 0.999f || (outcome is null && (g.LevelWon || g.LevelFailed) && time > last);
        if (!due || g.activeLivePlayerCar is not { } car) return;
        var body = car.carBodyTransform;
        var at = body.Position;
        var rotation = body.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        Vector3 Local(Engine.Node wheel) => Vector3.Transform(wheel.Position - at, inverse);
        Append(ref poses, poseCount++, new CarPose(time, at, rotation, Local(car.wheelMeshfl), Local(car.wheelMeshfr), Local(car.wheelMeshrl), Local(car.wheelMeshrr)));
    }

    private Recording Snapshot()
    {
        var result = outcome ?? new RunResult(RunOutcome.Unfinished, game?.currentScore ?? 0, !started ? 0 : (game?.Time.TimeSinceLevelLoad ?? 0) - startTime);
        return new Recording(ReplayFormat.ProgramVersion, identity!, result, frames[..frameCount], poses[..poseCount]);
    }

    private static void Append<T>(ref T[] buffer, int index, T item)
    {
        if (index >= buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[index] = item;
    }
}
