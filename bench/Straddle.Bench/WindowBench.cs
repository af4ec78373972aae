using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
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

/// <summary>What the window costs: the median frame drawn as the game draws it and drawn naively, and the bytes a frame allocates.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record WindowFigures(string level, double frame, double naive, double ratio, double processBytesPerFrame);

/// <summary>
/// Opens the game window at its start size and drives a level, timing whole frames (tick, 3D
/// view through the edge filter, interface, buffer swap). Blocks of frames of the game as it runs alternate with
/// blocks of a second game on the same level whose track is not combined, drawn naively (one plain draw call per
/// object), so a change in the machine's load falls on both alike.
/// </summary>
public static class WindowBench
{
    private const int WarmUpFrames = 60;
    private const int Block = 30;

    public static WindowFigures Run(GameData data, BenchLevel level, int blocks)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(RaylibHost.StartWidth, RaylibHost.StartHeight, "Straddle bench");
        try
        {
            using var renderer = new SceneRenderer();
            using var fxaa = new FxaaPass();
            using var ui = new UiRenderer(new ListLog());
            return Measure(data, level, blocks, renderer, fxaa, ui);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static WindowFigures Measure(GameData data, BenchLevel level, int blocks, SceneRenderer renderer, FxaaPass fxaa, UiRenderer ui)
    {
        // The game as it runs, and beside it the same level with its track left uncombined, drawn naively.
        var game = new Pilot(data, level, combineTrack: true);
        var naiveGame = new Pilot(data, level, combineTrack: false);
        var batched = new List<double>(blocks * Block);
        var naive = new List<double>(blocks * Block);
        long bytes = 0;
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            renderer.Naive = false;
            Frame(game, renderer, fxaa, ui);
            renderer.Naive = true;
            Frame(naiveGame, renderer, fxaa, ui);
        }
        for (var b = 0; b < 2 * blocks; b++)
        {
            renderer.Naive = b % 2 == 1;
            var (pilot, into) = renderer.Naive ? (naiveGame, naive) : (game, batched);
            Frame(pilot, renderer, fxaa, ui);
            var before = GC.GetTotalAllocatedBytes(true);
            for (var i = 0; i < Block; i++)
            {
                clock.Restart();
                Frame(pilot, renderer, fxaa, ui);
                into.Add(clock.Elapsed.TotalMilliseconds);
            }
            if (!renderer.Naive) bytes += GC.GetTotalAllocatedBytes(true) - before;
        }
        renderer.Naive = false;
        var frame = Spread.Of(batched).median;
        var slow = Spread.Of(naive).median;
        return new WindowFigures(level.Name, frame, slow, Spread.Round(frame > 0 ? slow / frame : 0), Math.Round((double)bytes / Math.Max(batched.Count, 1), 1));
    }

    /// <summary>One frame as the game's window loop (the host) runs it: tick, 3D view through the edge filter, interface, swap.</summary>
    private static void Frame(Pilot pilot, SceneRenderer renderer, FxaaPass fxaa, UiRenderer ui)
    {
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
    }

    /// <summary>
    /// A player who taps to start, then holds the pointer still in the middle of the screen: the car drives on with
    /// its wheels where they start. No autopilot runs, so the window process allocates only what the game does.
    /// </summary>
    private sealed class Pilot
    {
        private readonly ScriptedPointer pointer = new();
        private int frames;

        public Pilot(GameData data, BenchLevel level, bool combineTrack)
        {
            Manager = GameBoot.CreateManager(Services.InMemory(1, pointer), data.WithTestLevel(level.Level));
            // The level is laid (and its track combined or not) at the first tick.
            Manager.Active!.FindObjectOfType<GameManager>()!.combineTrackMeshes = combineTrack;
        }

        public SceneManager Manager { get; }

        public void BeforeFrame()
        {
            frames++;
            pointer.Set(frames != 2, HeadlessPlay.Screen / 2);
        }
    }
}
