using System.Numerics;
using System.Text.Json;
using Straddle.Engine.Platform;

namespace Straddle.Autoplay;

/// <summary>An input file that cannot be played: names the file and the entry at fault.</summary>
public sealed class InputFileException(string file, string entry, string reason) : Exception(PrintableText.Of($"{file}: {entry}: {reason}"))
{
    /// <summary>The file at fault.</summary>
    public string File { get; } = file;

    /// <summary>The entry (JSON path) at fault.</summary>
    public string Entry { get; } = entry;
}

/// <summary>One scripted pointer change: from <see cref="Frame"/> on, the pointer is down or up at (x, y).</summary>
/// <param name="Frame">The headless run's frame, counted from the program's first frame (0).</param>
/// <param name="Down">Whether the pointer is down.</param>
/// <param name="Position">Where, in the 1080 x 1920 canvas's units (y down from the top edge).</param>
public readonly record struct PointerEvent(int Frame, bool Down, Vector2 Position);

/// <summary>
/// The pointer a person would have moved, read from a file: <c>{"events": [{"frame": 0, "down": false, "x": 540,
/// "y": 1400}, ...]}</c>. The pointer keeps the state of the last event until the next one, and after the last.
/// Events of one frame apply in order, so a down and an up on the same frame make a tap shorter than a frame.
/// </summary>
public sealed class PointerScript
{
    private readonly PointerEvent[] events;
    private int next;
    private bool down;
    private Vector2 position;

    /// <summary>A script of events in frame order.</summary>
    public PointerScript(IReadOnlyList<PointerEvent> events)
    {
        this.events = events.ToArray();
        position = this.events.Length > 0 ? this.events[0].Position : Vector2.Zero;
    }

    /// <summary>The frame of the last event, or −1 for an empty script.</summary>
    public int LastFrame => events.Length == 0 ? -1 : events[^1].Frame;

    /// <summary>Reads and checks an input file; a malformed one throws an <see cref="InputFileException"/> naming the entry.</summary>
    public static PointerScript Load(string path)
    {
        string text;
        try
        {
            // Never blocks: a pipe or device given as the input file is refused, not waited on.
            text = RegularFile.ReadAllText(path, Data.LevelFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputFileException(path, "(file)", e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Parses the text of an input file named <paramref name="file"/> in messages.</summary>
    public static PointerScript Parse(string text, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            // The line is said once, in the entry; the reader's own position suffix is left out.
            var reason = e.Message.Split(" Path:")[0].Split(" LineNumber:")[0];
            throw new InputFileException(file, $"line {(e.LineNumber ?? 0) + 1}", $"is not valid JSON: {reason}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InputFileException(file, "events", "the file must be an object with an \"events\" array");
            var events = new List<PointerEvent>();
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var name = $"events[{index++}]";
                var e = Event(entry, name, file);
                if (events.Count > 0 && e.Frame < events[^1].Frame)
                    throw new InputFileException(file, name, $"frame {e.Frame} comes before frame {events[^1].Frame} of the entry before it; list the events in frame order");
                events.Add(e);
            }
            return new PointerScript(events);
        }
    }

    private static PointerEvent Event(JsonElement entry, string name, string file)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw new InputFileException(file, name, "must be an object with frame, down, x and y");
        foreach (var property in entry.EnumerateObject())
            if (property.Name is not ("frame" or "down" or "x" or "y"))
                throw new InputFileException(file, $"{name}.{property.Name}", "is not a field of an event (frame, down, x, y)");
        var frame = Field(entry, name, "frame", file);
        if (frame.ValueKind != JsonValueKind.Number || !frame.TryGetInt32(out var f) || f < 0)
            throw new InputFileException(file, $"{name}.frame", $"must be a whole number of frames from 0, got {frame.GetRawText()}");
        var down = Field(entry, name, "down", file);
        if (down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new InputFileException(file, $"{name}.down", $"must be true or false, got {down.GetRawText()}");
        return new PointerEvent(f, down.GetBoolean(), new Vector2(Coordinate(entry, name, "x", file), Coordinate(entry, name, "y", file)));
    }

    private static JsonElement Field(JsonElement entry, string name, string field, string file) =>
        entry.TryGetProperty(field, out var value) ? value : throw new InputFileException(file, $"{name}.{field}", "is missing");

    private static float Coordinate(JsonElement entry, string name, string field, string file)
    {
        var value = Field(entry, name, field, file);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var v) || !float.IsFinite(v))
            throw new InputFileException(file, $"{name}.{field}", $"must be a number in canvas units, got {value.GetRawText()}");
        return v;
    }

    /// <summary>Queues the pointer's state in <paramref name="frame"/> on <paramref name="pointer"/>; call once per frame, frames in order.</summary>
    public void Feed(ScriptedPointer pointer, int frame)
    {
        var state = StateAt(frame);
        if (state is { Pressed: true, Released: true }) pointer.Tap(state.Position);
        else pointer.Enqueue(state.Held, state.Position);
    }

    /// <summary>The pointer's state in <paramref name="frame"/>; call once per frame, frames in order.</summary>
    public PointerState StateAt(int frame)
    {
        bool pressed = false, released = false;
        while (next < events.Length && events[next].Frame <= frame)
        {
            var e = events[next++];
            if (e.Down && !down) pressed = true;
            if (!e.Down && down) released = true;
            down = e.Down;
            position = e.Position;
        }
        return new PointerState(pressed, down || (pressed && released), released, position);
    }
}
