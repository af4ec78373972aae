namespace Straddle.Engine;

/// <summary>The clock of one scene: frame delta, fixed step, time scale and the times since load and start-up.</summary>
public sealed class Time
{
    /// <summary>Game-time seconds of the current frame (scaled by <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, not affected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Seconds of game time per fixed physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>How fast game time runs against real time; 0 stands it still.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game-time seconds since the scene was loaded.</summary>
    public float TimeSinceLevelLoad { get; internal set; }

    /// <summary>Real seconds since the program started, across scene loads.</summary>
    public float RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames since the scene was loaded.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Frames per second the host is asked to cap at; 0 or less means no cap.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The longest game-time step one frame may take, so a stalled frame does not tunnel the car.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
}
