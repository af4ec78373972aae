using System.Diagnostics;
using Raylib_cs;
using Straddle.Desktop.Audio;
using Straddle.Desktop.Rendering;
using Straddle.Desktop.UI;
using Straddle.Desktop.Window;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Desktop.Host;

/// <summary>
/// The window and the frame loop: ticks the scene manager with the real frame time, draws the active scene
/// (whichever scene a reload swapped in), and keeps to the frame rate the scene asks for.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Portrait window size at start; the window can be resized.</summary>
    public const int StartWidth = 540, StartHeight = 960;

    private const float LongestFrame = 0.1f;
    private const float TimedRunFrame = 1f / 60f;
    private readonly SceneManager manager;
    private readonly LaunchOptions options;
    private readonly ILog log;
    private int appliedFrameRate = -1;

    private readonly AutoplayDriver? autoplay;
    private readonly SoundRecorder? recorder;
    private readonly WindowKeeper window;

    /// <summary>A host for <paramref name="manager"/>; a <paramref name="recorder"/> records the run's sound instead of playing it.</summary>
    public RaylibHost(SceneManager manager, LaunchOptions options, AutoplayDriver? autoplay = null, SoundRecorder? recorder = null)
    {
        this.manager = manager;
        this.options = options;
        this.autoplay = autoplay;
        this.recorder = recorder;
        log = manager.Services.Log;
        window = new WindowKeeper(manager.Services.Store, options.IsTimedRun);
    }

    /// <summary>Opens the window, runs until it closes (or the asked number of frames), and returns the exit code.</summary>
    public int Run()
    {
        const TraceLogLevel hostLogLevel = TraceLogLevel.Warning;
        Raylib.SetTraceLogLevel(hostLogLevel);
        var flags = ConfigFlags.ResizableWindow;
        if (options.IsTimedRun) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (width, height) = window.StartSize(StartWidth, StartHeight);
        Raylib.InitWindow(width, height, "Straddle");
        window.Opened();
        try
        {
            using var renderer = new SceneRenderer();
            using var fxaa = new FxaaPass();
            using var ui = new UiRenderer(log);
            using var sound = SoundModule.Open(log, recorder, hostLogLevel);
            return Loop(renderer, fxaa, ui, sound);
        }
        finally
        {
            window.Closing();
            Raylib.CloseWindow();
        }
    }

    private int Loop(SceneRenderer renderer, FxaaPass fxaa, UiRenderer ui, SoundModule sound)
    {
        var timing = new FrameTiming();
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            var last = options.Frames is { } n && frame >= n;
            timing.BeginFrame();
            ApplyFrameRate();
            autoplay?.BeforeTick(manager);
            sound.BeforeTick(manager);
            if (manager.Active is { } ticking) UiRenderer.SyncScreenSize(ticking);
            var delta = options.IsTimedRun ? TimedRunFrame : Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame);
            manager.Tick(delta);
            sound.AfterTick(manager, delta);
            window.Frame(manager);
            timing.Ticked();
            Raylib.BeginDrawing();
            if (manager.Active is { } scene)
            {
                fxaa.Begin();
                renderer.Draw(scene);
                timing.SceneSubmitted();
                fxaa.End();
                ui.Draw(scene);
            }
            if (last && options.Screenshot is { } png && !Screenshot(png)) return 1;
            Raylib.EndDrawing();
            timing.EndFrame();
            if (!last) continue;
            log.Log(timing.Report(frame));
            break;
        }
        return 0;
    }

    private void ApplyFrameRate()
    {
        var wanted = options.IsTimedRun ? 0 : Math.Max(manager.Active?.Time.TargetFrameRate ?? 0, 0);
        if (wanted == appliedFrameRate) return;
        Raylib.SetTargetFPS(wanted);
        appliedFrameRate = wanted;
    }

    /// <summary>Reads the frame back before it is shown; raylib's own screenshot call would drop the folder of the path.</summary>
    private bool Screenshot(string png)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = Path.GetDirectoryName(png);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, png);
        Raylib.UnloadImage(image);
        if (!saved) Console.Error.WriteLine($"Could not write the screenshot to {png}.");
        return saved;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    /// <summary>Wall-clock figures of a timed run: whole frame, scene tick, and drawing up to the buffer swap.</summary>
    private sealed class FrameTiming
    {
        private const int WarmUpFrames = 10;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly List<double> frames = new(4096);
        private readonly List<double> submits = new(4096);
        private double submitted;
        private double frameStart, tickEnd, total, ticks;
        private int counted;

        public void BeginFrame() => frameStart = clock.Elapsed.TotalMilliseconds;

        public void Ticked() => tickEnd = submitted = clock.Elapsed.TotalMilliseconds;

        /// <summary>The 3D view's draw calls are handed over: the CPU side of drawing, before the GPU catches up.</summary>
        public void SceneSubmitted() => submitted = clock.Elapsed.TotalMilliseconds;

        public void EndFrame()
        {
            if (++counted <= WarmUpFrames) return;
            var frame = clock.Elapsed.TotalMilliseconds - frameStart;
            frames.Add(frame);
            submits.Add(submitted - tickEnd);
            total += frame;
            ticks += tickEnd - frameStart;
        }

        public string Report(int frameCount)
        {
            var n = Math.Max(counted - WarmUpFrames, 1);
            return $"Ran {frameCount} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {total / n:F2} ms a frame, median {Median(frames):F2} ms "
                + $"({ticks / n:F2} ms scene tick, {(total - ticks) / n:F2} ms drawing, median {Median(submits):F2} ms handing the 3D view over), "
                + $"first {WarmUpFrames} frames not counted.";
        }
    }
}
