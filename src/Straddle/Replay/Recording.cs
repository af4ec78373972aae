using System.Numerics;

namespace Straddle.Replay;

/// <summary>How a recorded run ended.</summary>
public enum RunOutcome : byte
{
    /// <summary>The recording stopped before the level was won or failed.</summary>
    Unfinished = 0,

    /// <summary>The car reached the end platform.</summary>
    Won = 1,

    /// <summary>The car fell, stalled or tipped over.</summary>
    Failed = 2,
}

/// <summary>
/// Which level a run played and how the game stood when it began: enough to lay the same level and start it
/// in the same state, and to tell when the level's content has changed since.
/// </summary>
/// <param name="LevelFile">The level file's name (no folder): a recording never names a path to load.</param>
/// <param name="LevelHash">SHA-256 of the level's content as the game read it.</param>
/// <param name="TestMode">Whether the level was played in test mode from a level file.</param>
/// <param name="LevelIndex">The level's place in the playing order (0 in test mode).</param>
/// <param name="Loop">How many times the playing order had come round.</param>
/// <param name="LevelNumber">The level number the player saw.</param>
/// <param name="ColorScheme">The colour scheme in force.</param>
/// <param name="CarIndex">The car driven.</param>
/// <param name="StartScore">The score carried into the level.</param>
/// <param name="TutorialShown">Whether the tutorial had been shown before (it shows once).</param>
/// <param name="PointerHeldAtLoad">A press from before the level's load was still held when it loaded.</param>
/// <param name="SessionFrame">The program's frame the run's first frame was (traces count from it).</param>
public sealed record RunIdentity(string LevelFile, byte[] LevelHash, bool TestMode, int LevelIndex, int Loop, int LevelNumber,
    int ColorScheme, int CarIndex, int StartScore, bool TutorialShown, bool PointerHeldAtLoad, int SessionFrame);

/// <summary>What a run came to.</summary>
/// <param name="Outcome">Won, failed or unfinished.</param>
/// <param name="Score">The score at the end (the carried score included).</param>
/// <param name="Seconds">Game seconds from the first press to the outcome (or to the recording's end).</param>
public readonly record struct RunResult(RunOutcome Outcome, int Score, float Seconds)
{
    /// <summary>Whether this result is better than <paramref name="other"/>: won first, then the higher score gained, then the shorter time.</summary>
    public bool Beats(RunResult other, int startScore, int otherStartScore)
    {
        var won = Outcome == RunOutcome.Won;
        var otherWon = other.Outcome == RunOutcome.Won;
        if (won != otherWon) return won;
        var gained = (long)Score - startScore;
        var otherGained = (long)other.Score - otherStartScore;
        if (gained != otherGained) return gained > otherGained;
        return Seconds < other.Seconds;
    }
}

/// <summary>
/// One frame of a run as the game took it in: the frame's time step, the pointer's state (down, pressed,
/// released, where in canvas units), whether the pause held the game when the frame began, and the size of the
/// screen the canvas covered (where the buttons lie under the pointer depends on the window's shape).
/// </summary>
public readonly record struct RecordedFrame(float Delta, bool Held, bool Pressed, bool Released, Vector2 Position, bool Paused, Vector2 Screen);

/// <summary>
/// Where the car stood at one moment of the run, for the ghost: the body's pose and each wheel's centre in the
/// body's own axes (front left, front right, rear left, rear right). The wheels are plain cylinders on axles
/// that keep the body's heading, so their spin never shows and their turn is the body's.
/// </summary>
public readonly record struct CarPose(float Time, Vector3 BodyPosition, Quaternion BodyRotation, Vector3 FrontLeft, Vector3 FrontRight, Vector3 RearLeft, Vector3 RearRight)
{
    /// <summary>The wheel centre <paramref name="i"/> (0 to 3) in the body's axes.</summary>
    public Vector3 Wheel(int i) => i switch { 0 => FrontLeft, 1 => FrontRight, 2 => RearLeft, _ => RearRight };
}

/// <summary>A whole recorded run: who made it, its frames in order, and the car's poses for the ghost.</summary>
/// <param name="ProgramVersion">The version of the program that recorded it (a replay plays only on the same).</param>
/// <param name="Identity">The level and the state the run began in.</param>
/// <param name="Result">What the run came to.</param>
/// <param name="Frames">Every frame from the level's load.</param>
/// <param name="Poses">The car's poses from the first press, in time order.</param>
public sealed record Recording(string ProgramVersion, RunIdentity Identity, RunResult Result, RecordedFrame[] Frames, CarPose[] Poses);
