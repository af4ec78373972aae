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
    /// <summary>Frames between two samples of the car's pose for the ghost (15 a second at 60 frames a second).</summary>
    public const int PoseInterval = 4;

    private RecordedFrame[] frames = new RecordedFrame[60 * 60 * 2];
    private CarPose[] poses = new CarPose[60 * 60 * 2 / PoseInterval];
    private int frameCount, poseCount;
    private int load = -1;
    private int programFrames;
    private GameManager? game;
    private GameData? data;
    private bool pausedAtStart, heldAtLoad;
    private Vector2 screen;
    private RunIdentity? identity;
    private int sessionFrame;
    private float startTime;
    private int startFrame = -1;
    private RunResult? outcome;

    /// <summary>The run reached its outcome (won or failed) in the frame just ticked: the recording up to that frame.</summary>
    public event Action<Recording>? RunFinished;

    /// <summary>A run ended (a load replaced it, or <see cref="Finish"/> was called): the whole recording, its frames after the outcome included.</summary>
    public event Action<Recording>? RunEnded;

    /// <summary>The level and start state of the run being recorded, known from its first frame on.</summary>
    public RunIdentity? Identity => identity;

    /// <summary>Whether the run being recorded has begun driving (the first press).</summary>
    public bool RunStarted => startFrame >= 0;

    /// <summary>Starts a new run when the session loaded a scene since the last frame, and notes the pause the frame begins in.</summary>
    public void BeforeTick()
    {
        if (session.Manager.LoadCount != load) BeginRun();
        game = session.Game;
        pausedAtStart = game?.IsPaused ?? false;
        screen = session.Manager.Active?.FindObjectOfType<Canvas>()?.ScreenSize ?? Canvas.ReferenceResolution;
    }

    /// <summary>Records the frame just ticked with <paramref name="delta"/> seconds.</summary>
    public void AfterTick(float delta)
    {
        programFrames++;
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
        ReplayLevels.HashAll(data);
        var pointer = session.Manager.Services.Pointer.State;
        heldAtLoad = pointer.Held && !pointer.Released;
        sessionFrame = programFrames;
        frameCount = poseCount = 0;
        identity = null;
        startFrame = -1;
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
        var frame = frameCount - 1;
        if (startFrame < 0) (startFrame, startTime) = (frame, g.Time.TimeSinceLevelLoad);
        var due = (frame - startFrame) % PoseInterval == 0 || (outcome is null && (g.LevelWon || g.LevelFailed));
        var time = g.Time.TimeSinceLevelLoad - startTime;
        // A paused frame adds no time; the ghost needs poses in time order.
        if (!due || (poseCount > 0 && !(time > poses[poseCount - 1].Time)) || g.activeLivePlayerCar is not { } car) return;
        var body = car.carBodyTransform;
        var at = body.Position;
        var rotation = body.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        Vector3 Local(Engine.Node wheel) => Vector3.Transform(wheel.Position - at, inverse);
        Append(ref poses, poseCount++, new CarPose(time, at, rotation, Local(car.wheelMeshfl), Local(car.wheelMeshfr), Local(car.wheelMeshrl), Local(car.wheelMeshrr)));
    }

    private Recording Snapshot()
    {
        var result = outcome ?? new RunResult(RunOutcome.Unfinished, game?.currentScore ?? 0, startFrame < 0 ? 0 : (game?.Time.TimeSinceLevelLoad ?? 0) - startTime);
        return new Recording(ReplayFormat.ProgramVersion, identity!, result, PoseInterval, frames[..frameCount], poses[..poseCount]);
    }

    private static void Append<T>(ref T[] buffer, int index, T item)
    {
        if (index >= buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[index] = item;
    }
}
