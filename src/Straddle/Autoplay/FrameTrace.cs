using System.Text.Json;
using Straddle.Flow;

namespace Straddle.Autoplay;

/// <summary>
/// One JSON line per headless frame, for tests and for tuning: frame, level time, level state, the car body's
/// position, velocity and up axis, the wheel spread, the score and whether the pointer is held.
/// </summary>
public sealed class FrameTrace(Stream output) : IDisposable
{
    private static readonly byte[] NewLine = { (byte)'\n' };
    private readonly Utf8JsonWriter writer = new(output);

    /// <summary>Writes the line of <paramref name="frame"/> as the game stands after it.</summary>
    public void Write(int frame, GameManager gameManager)
    {
        writer.Reset(output);
        writer.WriteStartObject();
        writer.WriteNumber("frame", frame);
        writer.WriteNumber("t", MathF.Round(gameManager.Time.TimeSinceLevelLoad, 4));
        writer.WriteString("state", StateName(gameManager.State));
        var car = gameManager.activeLivePlayerCar;
        var body = car?.carBodyTransform;
        Vector("position", body?.Position ?? default);
        Vector("velocity", car?.BodyVelocity ?? default);
        Vector("up", body?.Up ?? default);
        writer.WriteNumber("spread", car?.wheelPosition ?? 0);
        writer.WriteNumber("score", gameManager.currentScore);
        writer.WriteBoolean("held", gameManager.Scene.Pointer.Held);
        writer.WriteEndObject();
        writer.Flush();
        output.Write(NewLine);
    }

    private void Vector(string name, System.Numerics.Vector3 v)
    {
        writer.WriteStartArray(name);
        writer.WriteNumberValue(v.X);
        writer.WriteNumberValue(v.Y);
        writer.WriteNumberValue(v.Z);
        writer.WriteEndArray();
    }

    /// <summary>The state as the trace names it: waiting, playing, tutorial, won or failed.</summary>
    public static string StateName(LevelState state) => state switch
    {
        LevelState.Waiting => "waiting",
        LevelState.Playing => "playing",
        LevelState.Tutorial => "tutorial",
        LevelState.Won => "won",
        _ => "failed",
    };

    public void Dispose()
    {
        writer.Dispose();
        output.Flush();
    }
}
