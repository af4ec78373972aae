using System.Numerics;

namespace Straddle.Engine.Platform;

/// <summary>The primary pointer in one frame: went down, is down, went up, and where it is in screen pixels.</summary>
public readonly record struct PointerState(bool Pressed, bool Held, bool Released, Vector2 Position);

/// <summary>The primary pointer (first touch or the mouse's left button).</summary>
public interface IPointer
{
    /// <summary>The state of the current frame.</summary>
    PointerState State { get; }

    /// <summary>Reads the device for a new frame; called once at the start of every scene tick.</summary>
    void BeginFrame();
}

/// <summary>
/// A pointer fed by a script: each frame takes the next scripted sample (down or not, position). A press is
/// a frame whose sample is down after one that was up; a sample can also press and release in one frame.
/// </summary>
public sealed class ScriptedPointer : IPointer
{
    private readonly Queue<PointerState> script = new();
    private bool down;
    private Vector2 position;

    /// <inheritdoc />
    public PointerState State { get; private set; }

    /// <summary>Queues <paramref name="frames"/> frames with the pointer held (or lifted) at <paramref name="at"/>.</summary>
    public ScriptedPointer Hold(int frames, Vector2 at, bool isDown = true)
    {
        for (var i = 0; i < frames; i++) Enqueue(isDown, at);
        return this;
    }

    /// <summary>Queues a frame in which the pointer goes down and up again at <paramref name="at"/>.</summary>
    public ScriptedPointer Tap(Vector2 at)
    {
        script.Enqueue(new PointerState(true, true, true, at));
        return this;
    }

    /// <summary>Queues one frame with the given state.</summary>
    public ScriptedPointer Enqueue(bool isDown, Vector2 at)
    {
        var wasDown = script.Count > 0 ? script.Last().Held && !script.Last().Released : down;
        script.Enqueue(new PointerState(isDown && !wasDown, isDown, !isDown && wasDown, at));
        return this;
    }

    /// <summary>Frames still queued.</summary>
    public int Remaining => script.Count;

    /// <summary>Sets the state directly for the next frame and those after it (used by live drivers such as an autopilot).</summary>
    public void Set(bool isDown, Vector2 at)
    {
        script.Clear();
        script.Enqueue(new PointerState(isDown && !down, isDown, !isDown && down, at));
    }

    /// <inheritdoc />
    public void BeginFrame()
    {
        if (script.Count > 0)
        {
            State = script.Dequeue();
            down = State.Held && !State.Released;
            position = State.Position;
        }
        else
        {
            State = new PointerState(false, down, false, position);
        }
    }
}
