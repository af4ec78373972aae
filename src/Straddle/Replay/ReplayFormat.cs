using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;
using System.Text;
using Straddle.Autoplay;

namespace Straddle.Replay;

/// <summary>
/// The replay file: a small binary file, little-endian. A header (magic, format, program version, level
/// identity, result, counts), then one record per frame (a flags byte; the time step, the pointer's x and y,
/// and the screen's size only when they differ from the frame before), then the pose samples. A 60 s run recorded in the window
/// (a new time step every frame) takes about 60 KB; headless, where the step never changes, less.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The first bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "STRDLRPL"u8;

    /// <summary>The layout this program writes and reads.</summary>
    public const ushort FormatVersion = 1;

    /// <summary>The most frames a recording holds: an hour at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>The largest replay file read: far above the largest a recording of <see cref="MaxFrames"/> can be.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>The longest time step a frame may carry (the window clamps its frames to 0.1 s).</summary>
    public const float MaxDelta = 1f;

    /// <summary>Pointer positions lie within this distance of the canvas (a pointer dragged beyond the window is still read).</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>The largest screen side a frame may name, in pixels.</summary>
    public const float MaxScreen = 100_000f;

    /// <summary>Wheel centres are kept to a thousandth of a unit, within 32 units of the body.</summary>
    public const float WheelUnit = 1000f;

    private const int HashBytes = 32, MaxText = 255;
    private const byte HeldBit = 1, PressedBit = 2, ReleasedBit = 4, PausedBit = 8, DeltaBit = 16, XBit = 32, YBit = 64, ScreenBit = 128;
    private const byte TestBit = 1, TutorialBit = 2, CarriedBit = 4;
    private const int PoseBytes = 4 + 12 + 8 + 4 * 6;

    /// <summary>The program's version as a recording names it.</summary>
    public static string ProgramVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The recording as the bytes of a replay file.</summary>
    public static byte[] ToBytes(Recording recording)
    {
        using var stream = new MemoryStream(64 + recording.Frames.Length * 6 + recording.Poses.Length * PoseBytes);
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true)) Write(w, recording);
        return stream.ToArray();
    }

    private static void Write(BinaryWriter w, Recording r)
    {
        var id = r.Identity;
        w.Write(Magic);
        w.Write(FormatVersion);
        Text(w, r.ProgramVersion);
        Text(w, id.LevelFile);
        w.Write(id.LevelHash);
        w.Write((byte)((id.TestMode ? TestBit : 0) | (id.TutorialShown ? TutorialBit : 0) | (id.PointerHeldAtLoad ? CarriedBit : 0)));
        foreach (var n in new[] { id.LevelIndex, id.Loop, id.LevelNumber, id.ColorScheme, id.CarIndex, id.StartScore, id.SessionFrame }) w.Write(n);
        w.Write((byte)r.Result.Outcome);
        w.Write(r.Result.Score);
        w.Write(r.Result.Seconds);
        w.Write(r.Frames.Length);
        w.Write(r.Poses.Length);
        var last = new RecordedFrame(HeadlessPlay.FrameDelta, false, false, false, Vector2.Zero, false, Vector2.Zero);
        foreach (var f in r.Frames)
        {
            var flags = (byte)((f.Held ? HeldBit : 0) | (f.Pressed ? PressedBit : 0) | (f.Released ? ReleasedBit : 0) | (f.Paused ? PausedBit : 0));
            // Compared bit for bit: a step that only looks equal would not replay the same.
            if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(last.Delta)) flags |= DeltaBit;
            if (BitConverter.SingleToInt32Bits(f.Position.X) != BitConverter.SingleToInt32Bits(last.Position.X)) flags |= XBit;
            if (BitConverter.SingleToInt32Bits(f.Position.Y) != BitConverter.SingleToInt32Bits(last.Position.Y)) flags |= YBit;
            if (f.Screen != last.Screen) flags |= ScreenBit;
            w.Write(flags);
            if ((flags & DeltaBit) != 0) w.Write(f.Delta);
            if ((flags & XBit) != 0) w.Write(f.Position.X);
            if ((flags & YBit) != 0) w.Write(f.Position.Y);
            if ((flags & ScreenBit) != 0)
            {
                w.Write(f.Screen.X);
                w.Write(f.Screen.Y);
            }
            last = f;
        }
        foreach (var p in r.Poses)
        {
            w.Write(p.Time);
            w.Write(p.BodyPosition.X);
            w.Write(p.BodyPosition.Y);
            w.Write(p.BodyPosition.Z);
            var q = Quaternion.Normalize(p.BodyRotation);
            foreach (var c in new[] { q.X, q.Y, q.Z, q.W }) w.Write((short)MathF.Round(Math.Clamp(c, -1f, 1f) * short.MaxValue));
            for (var i = 0; i < 4; i++)
            {
                var v = p.Wheel(i);
                foreach (var c in new[] { v.X, v.Y, v.Z }) w.Write((short)Math.Clamp(MathF.Round(c * WheelUnit), short.MinValue, short.MaxValue));
            }
        }
    }

    private static void Text(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxText) bytes = bytes[..MaxText];
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Reads and checks the bytes of a replay file named <paramref name="file"/> in messages: anything truncated,
    /// of another format, out of its limits, not a number or out of order throws an
    /// <see cref="InputFileException"/> that names the file and what is wrong. The program version is not
    /// checked here: a ghost may follow a run of another version; playing one back checks it.
    /// </summary>
    public static Recording Parse(ReadOnlySpan<byte> bytes, string file) => new ReplayReader(bytes, file).Read();

    private ref struct ReplayReader(ReadOnlySpan<byte> bytes, string file)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;
        private string entry = "header";

        public Recording Read()
        {
            if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic)) throw Fault("is not a Straddle replay (its first bytes are not a replay's)");
            at = Magic.Length;
            var format = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            if (format != FormatVersion) throw Fault($"is in replay format {format}; this program reads format {FormatVersion}");
            var version = Text();
            var levelFile = Text();
            var hash = Take(HashBytes).ToArray();
            var flags = Byte();
            if ((flags & ~(TestBit | TutorialBit | CarriedBit)) != 0) throw Fault($"has unknown header flags {flags}");
            var levelIndex = Count("level index", int.MaxValue);
            var loop = Count("loop", int.MaxValue);
            var levelNumber = Count("level number", int.MaxValue);
            if (levelNumber < 1) throw Fault("level number must be at least 1, got 0");
            var scheme = Count("colour scheme", int.MaxValue);
            var car = Count("car", int.MaxValue);
            var startScore = Count("start score", Progress.SavedProgress.Keys.MaxScore);
            var sessionFrame = Count("first frame", int.MaxValue);
            var outcome = Byte();
            if (outcome > (byte)RunOutcome.Failed) throw Fault($"has an unknown outcome {outcome}");
            var score = Count("score", Progress.SavedProgress.Keys.MaxScore);
            var seconds = Finite("run time", Single());
            if (seconds < 0) throw Fault($"run time must not be negative, got {seconds}");
            var frameCount = Count("frame count", MaxFrames);
            var poseCount = Count("pose count", MaxFrames);
            // Every frame takes at least its flags byte, every pose its fixed size: a count the file cannot hold is refused before anything is made for it.
            if ((long)frameCount + (long)poseCount * PoseBytes > bytes.Length - at)
                throw Fault($"claims {frameCount} frames and {poseCount} poses, more than its {bytes.Length} bytes can hold (truncated?)");
            var identity = new RunIdentity(levelFile, hash, (flags & TestBit) != 0, levelIndex, loop, levelNumber, scheme, car, startScore,
                (flags & TutorialBit) != 0, (flags & CarriedBit) != 0, sessionFrame);
            var frames = new RecordedFrame[frameCount];
            var delta = HeadlessPlay.FrameDelta;
            var position = Vector2.Zero;
            var screen = Vector2.Zero;
            for (var i = 0; i < frameCount; i++)
            {
                entry = $"frame {i}";
                var f = Byte();
                if ((f & DeltaBit) != 0) delta = Single();
                if ((f & XBit) != 0) position.X = Single();
                if ((f & YBit) != 0) position.Y = Single();
                if ((f & ScreenBit) != 0) screen = new Vector2(Single(), Single());
                if (!(screen.X >= 1 && screen.X <= MaxScreen && screen.Y >= 1 && screen.Y <= MaxScreen))
                    throw Fault($"screen size must be from 1 to {MaxScreen} pixels a side, got {screen.X} x {screen.Y}");
                if (!(delta >= 0 && delta <= MaxDelta)) throw Fault($"time step must be from 0 to {MaxDelta} s, got {delta}");
                if (!(MathF.Abs(position.X) <= MaxCoordinate && MathF.Abs(position.Y) <= MaxCoordinate))
                    throw Fault($"pointer position must be a number within {MaxCoordinate} canvas units, got ({position.X}, {position.Y})");
                frames[i] = new RecordedFrame(delta, (f & HeldBit) != 0, (f & PressedBit) != 0, (f & ReleasedBit) != 0, position, (f & PausedBit) != 0, screen);
            }
            var poses = new CarPose[poseCount];
            for (var i = 0; i < poseCount; i++)
            {
                entry = $"pose {i}";
                poses[i] = Pose();
                if (i > 0 && !(poses[i].Time > poses[i - 1].Time))
                    throw Fault($"at {poses[i].Time} s comes before or with pose {i - 1} at {poses[i - 1].Time} s; poses must be in time order");
            }
            entry = "end";
            if (at != bytes.Length) throw Fault($"has {bytes.Length - at} bytes after the last pose");
            return new Recording(version, identity, new RunResult((RunOutcome)outcome, score, seconds), frames, poses);
        }

        private CarPose Pose()
        {
            var time = Finite("time", Single());
            var body = new Vector3(Finite("x", Single()), Finite("y", Single()), Finite("z", Single()));
            var q = new Quaternion(Short() / (float)short.MaxValue, Short() / (float)short.MaxValue, Short() / (float)short.MaxValue, Short() / (float)short.MaxValue);
            if (q.LengthSquared() < 0.5f) throw Fault("body rotation is not a rotation (its length is far from 1)");
            Span<Vector3> wheels = stackalloc Vector3[4];
            for (var i = 0; i < 4; i++) wheels[i] = new Vector3(Short(), Short(), Short()) / WheelUnit;
            return new CarPose(time, body, Quaternion.Normalize(q), wheels[0], wheels[1], wheels[2], wheels[3]);
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (bytes.Length - at < n) throw Fault($"is truncated: the file ends at byte {bytes.Length}");
            var span = bytes.Slice(at, n);
            at += n;
            return span;
        }

        private byte Byte() => Take(1)[0];

        private short Short() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

        private float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        private int Count(string what, int max)
        {
            var n = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            if (n < 0 || n > max) throw Fault($"{what} must be from 0 to {max}, got {n}");
            return n;
        }

        private float Finite(string what, float value) => float.IsFinite(value) ? value : throw Fault($"{what} is not a number ({value})");

        private string Text()
        {
            var length = Byte();
            var text = Take(length);
            try
            {
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(text);
            }
            catch (DecoderFallbackException)
            {
                throw Fault("holds a name that is not UTF-8 text");
            }
        }

        private readonly InputFileException Fault(string reason) => new(file, entry, reason);
    }
}
