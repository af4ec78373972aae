using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Desktop.Host;
using Straddle.Desktop.Rendering;
using Straddle.Desktop.UI;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Bench;

/// <summary>Where a frame's time goes, in milliseconds, each phase waited out on the GPU before the next begins.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record FrameProfile(double tick, double view3d, double filter, double ui, double swap)
{
    public double total => Spread.Round(tick + view3d + filter + ui + swap);
}

/// <summary>A level's frames against the floor measured beside them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record LevelFrames(double frame, double frameToFloor, FloorFigures floor);

/// <summary>
/// What the window costs on the busiest shipped level: frames drawn as the game draws them, drawn naively and drawn
/// without the contact shadows, the floor, the profile, the bytes a frame allocates.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record WindowFigures(string level, double frame, double naive, double frameToFloor, FloorFigures floor, FrameProfile? profile,
    double processBytesPerFrame, Dictionary<string, LevelFrames> levels, double withoutShadows);

/// <summary>
/// Opens the game window at its start size and drives levels, timing whole frames (tick, 3D view through the
/// edge filter, interface, buffer swap). Blocks of the game's frames alternate with blocks of the floor
/// (an empty frame, one draw of as many triangles into the window and into a texture) and, on the busiest
/// level, of a second game on the same level whose track is not combined, drawn naively, and of a third drawn as
/// the game does but without contact shadows: a change in the machine's load falls on all alike.
/// </summary>
public static class WindowBench
{
    private const int WarmUpFrames = 60;
    private const int Block = 30;

    public static WindowFigures Run(GameData data, BenchLevel busiest, IReadOnlyList<BenchLevel> levels, int blocks)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(RaylibHost.StartWidth, RaylibHost.StartHeight, "Straddle bench");
        try
        {
            using var renderer = new SceneRenderer();
            using var fxaa = new FxaaPass();
            using var ui = new UiRenderer(new ListLog());
            var drawing = new Drawing(renderer, fxaa, ui);
            var (frame, naive, withoutShadows, floor, bytes) = Busiest(data, busiest, blocks, drawing);
            var profile = Profile(new Pilot(data, busiest, combineTrack: true), drawing);
            var others = new Dictionary<string, LevelFrames>();
            foreach (var level in levels)
            {
                var (levelFrame, levelFloor) = AgainstFloor(new Pilot(data, level, combineTrack: true), blocks, drawing);
                others[level.Name] = new LevelFrames(levelFrame, Ratio(levelFrame, levelFloor.oneDrawToTexture), levelFloor);
            }
            return new WindowFigures(busiest.Name, frame, naive, Ratio(frame, floor.oneDrawToTexture), floor, profile, bytes, others, withoutShadows);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Ratio(double a, double b) => Spread.Round(b > 0 ? a / b : 0);

    private static (double Frame, double Naive, double WithoutShadows, FloorFigures Floor, double Bytes) Busiest(GameData data, BenchLevel level, int blocks,
        Drawing drawing)
    {
        var game = new Pilot(data, level, combineTrack: true);
        var naiveGame = new Pilot(data, level, combineTrack: false);
        var shadowless = new Pilot(data, level, combineTrack: true, shadows: false);
        var naive = new List<double>(blocks * Block);
        var plain = new List<double>(blocks * Block);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            drawing.Frame(naiveGame, naive: true);
            drawing.Frame(shadowless, naive: false);
        }
        var frames = new List<double>(blocks * Block);
        long bytes = 0;
        FloorFigures? floor = null;
        var clock = new Stopwatch();
        var (frame, floorFigures) = AgainstFloor(game, blocks, drawing, afterBlock: () =>
        {
            drawing.Frame(naiveGame, naive: true);
            for (var i = 0; i < Block; i++)
            {
                clock.Restart();
                drawing.Frame(naiveGame, naive: true);
                naive.Add(clock.Elapsed.TotalMilliseconds);
            }
            drawing.Frame(shadowless, naive: false);
            for (var i = 0; i < Block; i++)
            {
                clock.Restart();
                drawing.Frame(shadowless, naive: false);
                plain.Add(clock.Elapsed.TotalMilliseconds);
            }
        }, bytesPerBlock: b => bytes += b, frames: frames);
        floor = floorFigures;
        return (frame, Spread.Median(naive), Spread.Median(plain), floor, Math.Round((double)bytes / Math.Max(frames.Count, 1), 1));
    }

    /// <summary>The median frame of <paramref name="pilot"/>'s game and the floor for the triangles it has in view, in alternating blocks.</summary>
    private static (double Frame, FloorFigures Floor) AgainstFloor(Pilot pilot, int blocks, Drawing drawing, Action? afterBlock = null,
        Action<long>? bytesPerBlock = null, List<double>? frames = null)
    {
        frames ??= new List<double>(blocks * Block);
        for (var i = 0; i < WarmUpFrames; i++) drawing.Frame(pilot, naive: false);
        // The floor draws what the level puts in view, not what the game's frame drew of it: a frame that leaves
        // more out (beyond the fog, far meshes made lighter) must not lower its own floor.
        var drawn = drawing.Renderer.Triangles;
        using var floor = new FloorBench(drawing.Renderer.TrianglesInView);
        var (empty, one, toTexture) = (new List<double>(), new List<double>(), new List<double>());
        var clock = new Stopwatch();
        for (var b = 0; b < blocks; b++)
        {
            drawing.Frame(pilot, naive: false);
            var before = GC.GetTotalAllocatedBytes(true);
            for (var i = 0; i < Block; i++)
            {
                clock.Restart();
                drawing.Frame(pilot, naive: false);
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            bytesPerBlock?.Invoke(GC.GetTotalAllocatedBytes(true) - before);
            Time(floor.EmptyFrame, empty, clock);
            Time(floor.OneDraw, one, clock);
            Time(floor.OneDrawToTexture, toTexture, clock);
            afterBlock?.Invoke();
        }
        return (Spread.Median(frames), new FloorFigures(Spread.Median(empty), Spread.Median(one), Spread.Median(toTexture), floor.Triangles, drawn));
    }

    private static void Time(Action frame, List<double> into, Stopwatch clock)
    {
        frame();
        for (var i = 0; i < Block; i++)
        {
            clock.Restart();
            frame();
            into.Add(clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>
    /// Medians of each phase over frames in which every phase is waited out on the GPU (glFinish) before the next
    /// begins: without the wait, software GL does a phase's drawing in whatever later call flushes it. Null when
    /// the GL library cannot be reached by name.
    /// </summary>
    private static FrameProfile? Profile(Pilot pilot, Drawing drawing)
    {
        try
        {
            Gl.Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        for (var i = 0; i < WarmUpFrames; i++) drawing.Frame(pilot, naive: false);
        var phases = Enumerable.Range(0, 5).Select(_ => new List<double>()).ToArray();
        for (var i = 0; i < 3 * Block; i++) drawing.ProfiledFrame(pilot, phases);
        return new FrameProfile(Spread.Median(phases[0]), Spread.Median(phases[1]), Spread.Median(phases[2]), Spread.Median(phases[3]), Spread.Median(phases[4]));
    }

    /// <summary>The host's window loop, one frame at a time: tick, 3D view through the edge filter, interface, swap.</summary>
    private sealed class Drawing(SceneRenderer renderer, FxaaPass fxaa, UiRenderer ui)
    {
        private readonly Stopwatch clock = new();

        public SceneRenderer Renderer => renderer;

        public void Frame(Pilot pilot, bool naive)
        {
            renderer.Naive = naive;
            var manager = pilot.Manager;
            pilot.BeforeFrame();
            UiRenderer.SyncScreenSize(manager.Active!);
            manager.Tick(HeadlessPlay.FrameDelta);
            Raylib.BeginDrawing();
            if (manager.Active is { } scene)
            {
                fxaa.Begin();
                renderer.Draw(scene);
                fxaa.End();
                ui.Draw(scene);
            }
            Raylib.EndDrawing();
            renderer.Naive = false;
        }

        public void ProfiledFrame(Pilot pilot, List<double>[] phases)
        {
            var manager = pilot.Manager;
            clock.Restart();
            pilot.BeforeFrame();
            UiRenderer.SyncScreenSize(manager.Active!);
            manager.Tick(HeadlessPlay.FrameDelta);
            Lap(phases[0]);
            Raylib.BeginDrawing();
            var scene = manager.Active!;
            fxaa.Begin();
            renderer.Draw(scene);
            Lap(phases[1]);
            fxaa.End();
            Lap(phases[2]);
            ui.Draw(scene);
            Lap(phases[3]);
            Raylib.EndDrawing();
            Lap(phases[4]);
        }

        private void Lap(List<double> into)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.Finish();
            into.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
        }
    }

    private static class Gl
    {
        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        public static extern void Finish();
    }

    /// <summary>
    /// A player who taps to start, then holds the pointer still in the middle of the screen: the car drives on with
    /// its wheels where they start. No autopilot runs, so the window process allocates only what the game does.
    /// </summary>
    private sealed class Pilot
    {
        private readonly ScriptedPointer pointer = new();
        private int frames;

        public Pilot(GameData data, BenchLevel level, bool combineTrack, bool shadows = true)
        {
            Manager = GameBoot.CreateManager(Services.InMemory(1, pointer), data.WithTestLevel(level.Level));
            // The level is laid (its track combined or not, its contact shadows laid or not) at the first tick.
            var game = Manager.Active!.FindObjectOfType<GameManager>()!;
            game.combineTrackMeshes = combineTrack;
            game.enableContactShadows = shadows;
        }

        public SceneManager Manager { get; }

        public void BeforeFrame()
        {
            frames++;
            pointer.Set(frames != 2, HeadlessPlay.Screen / 2);
        }
    }
}
