using Straddle.Engine.Platform;

namespace Straddle.Replay;

/// <summary>The pointer of a playback: each frame takes exactly the state the recorded run's frame took.</summary>
public sealed class ReplayPointer : IPointer
{
    private PointerState next;

    /// <summary>A pointer that reads as held when the scene loads if the recorded run's load found it held.</summary>
    public ReplayPointer(bool heldAtLoad) => State = new PointerState(false, heldAtLoad, false, default);

    /// <inheritdoc />
    public PointerState State { get; private set; }

    /// <summary>The state the coming frame reads.</summary>
    public void Feed(in RecordedFrame frame) => next = new PointerState(frame.Pressed, frame.Held, frame.Released, frame.Position);

    /// <inheritdoc />
    public void BeginFrame() => State = next;
}
