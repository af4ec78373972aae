using System.Diagnostics;
using Raylib_cs;
using Straddle.Desktop.Audio;
using Straddle.Desktop.Rendering;
using Straddle.Desktop.UI;
using Straddle.Desktop.Window;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Desktop.Input;
using Straddle.Autoplay;
using Straddle.Flow;

namespace Straddle.Desktop.Host;

/// <summary>
/// The window and the frame loop: ticks the scene manager with the real frame time, draws the active scene
/// (whichever scene a reload swapped in), and keeps to the frame rate the scene asks for, polling input while it
/// waits so that no click or key press between two frames is lost. Esc or P pause (the pause panel's QUIT or
/// the window's close button end the program), losing focus pauses, F11 or Alt+Enter toggle full screen, F12
/// saves a screenshot in the data folder.
/// </summary>
public sealed class RaylibHost
{
    /// <summary>Portrait window size at start; the window can be resized.</summary>
    public const int StartWidth = 540, StartHeight = 960;

    private const float LongestFrame = 0.1f;
    private const float TimedRunFrame = 1f / 60f;
    private readonly IGameSession session;
    private readonly SceneManager manager;
    private readonly LaunchOptions options;
    private readonly ILog log;

    private readonly AutoplayDriver? autoplay;
    private readonly InputSampler input;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool focused;
    private bool screenshotAsked;
    private int screenshots;
    private readonly SoundRecorder? recorder;
    private readonly WindowKeeper window;
    private readonly FrameDrawing drawing;
    private readonly LevelHotReload? reload;
    private readonly ReplayControl replays;
    private int liveFrames;
    private readonly Stream? traceFile;

    // The level file is looked at four times a second, not every frame.
    private const int ReloadPollFrames = 15;

    /// <summary>
    /// A host for the game of <paramref name="session"/>, drawn by <paramref name="drawing"/> (the host disposes it); a <paramref name="recorder"/> records the run's sound instead of playing it,
    /// <paramref name="reload"/> watches the test-mode level file, and <paramref name="traceFile"/> takes one JSON line a frame.
    /// </summary>
    public RaylibHost(IGameSession session, FrameDrawing drawing, LaunchOptions options, WindowKeeper window, InputSampler input, ReplayControl replays, AutoplayDriver? autoplay = null,
        SoundRecorder? recorder = null, LevelHotReload? reload = null, Stream? traceFile = null)
    {
        this.window = window;
        this.drawing = drawing;
        this.replays = replays;
        this.session = session;
        manager = session.Manager;
        this.options = options;
        this.input = input;
        this.autoplay = autoplay;
        this.recorder = recorder;
        this.reload = reload;
        this.traceFile = traceFile;
        log = manager.Services.Log;
    }

    /// <summary>What raylib's own messages are filtered to.</summary>
    public const TraceLogLevel LogLevel = TraceLogLevel.Warning;

    /// <summary>
    /// Shows the window <see cref="WindowStart"/> opened (a timed run keeps it hidden), runs until it closes (or the
    /// asked number of frames), closes it and returns the exit code.
    /// </summary>
    public int Run()
    {
        window.Opened();
        if (!options.IsTimedRun) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Esc pauses; only the pause panel's QUIT and the window's close button end the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host keeps the frame rate itself, polling input while it waits.
        Raylib.SetTargetFPS(0);
        if (!GlfwButtonHook.Install(input)) log.Log("Clicks shorter than one poll of the window's events may be missed on this platform.");
        focused = Raylib.IsWindowFocused();
        try
        {
            using var trace = traceFile is null ? null : new FrameTrace(traceFile);
            using var sound = SoundModule.Open(log, recorder, LogLevel);
            if (options.Choices.Replay is { } replay) replays.WatchFile(replay, trace);
            return Loop(drawing.Scene, drawing.Filter, drawing.Ui, sound, trace);
        }
        finally
        {
            replays.Finish();
            window.Closing();
            drawing.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Loop(SceneRenderer renderer, FxaaPass fxaa, UiRenderer ui, SoundModule sound, FrameTrace? trace)
    {
        var timing = new FrameTiming();
        for (var frame = 1; !Raylib.WindowShouldClose() && !manager.QuitRequested; frame++)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var last = options.Frames is { } n && frame >= n;
            timing.BeginFrame();
            if (frame % ReloadPollFrames == 0) reload?.Poll();
            var keys = WindowControls();
            var showing = replays.Showing;
            // The autopilot holds the game while it searches a plan for the level ahead.
            var held = !replays.Watching && autoplay?.BeforeTick(session) == false;
            sound.BeforeTick(showing, keys.ToggleMute);
            if (showing.Manager.Active is { } ticking) UiRenderer.SyncScreenSize(ticking);
            var ticked = replays.Watching ? null : session.Game;
            // The autopilot plays at the headless frame delta: its run is the headless run, and a plan found headless holds.
            var delta = options.IsTimedRun || autoplay is not null ? TimedRunFrame : Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame);
            if (!held) replays.Tick(delta);
            // Numbered by the game's own frames, as its recordings are: a replay watched meanwhile does not count.
            if (ticked is not null && !held) trace?.Write(liveFrames++, ticked);
            sound.AfterTick(showing, delta);
            window.Frame(session);
            timing.Ticked();
            Raylib.BeginDrawing();
            if (replays.Showing.Manager.Active is { } scene)
            {
                fxaa.Begin();
                renderer.Draw(scene);
                timing.SceneSubmitted();
                fxaa.End();
                ui.Draw(scene);
            }
            var bands = BannerText.Now(ui);
            if (reload?.Problem is { } problem) ProblemBanner.Draw(problem, bands);
            ReplayBanner.Draw(replays, bands);
            if (autoplay is { Waiting: true }) AutoplayBanner.Draw(bands);
            if (last && options.Screenshot is { } png && !Screenshot(png)) return Launcher.BadDataExit;
            if (screenshotAsked) ScreenshotToDataFolder();
            Raylib.EndDrawing();
            timing.EndFrame();
            if (last)
            {
                log.Tell(timing.Report(frame));
                break;
            }
            WaitForNextFrame(frameStart);
        }
        return 0;
    }

    /// <summary>The window's own keys and focus: pause, full screen, and the pause that losing focus brings; the keys of the frame.</summary>
    private WindowKeys WindowControls()
    {
        input.Sample();
        var keys = input.TakeKeys();
        var watching = replays.Keys(keys);
        if (keys.TogglePause && !watching) session.TogglePause();
        if (keys.ToggleFullscreen) Raylib.ToggleBorderlessWindowed();
        screenshotAsked |= keys.Screenshot;
        var nowFocused = Raylib.IsWindowFocused();
        // As the social SDK's hide-game callback: the game stops under the pause panel until the player resumes.
        if (focused && !nowFocused && !watching) session.PauseWhenHidden();
        focused = nowFocused;
        return keys;
    }

    /// <summary>Keeps to the scene's frame rate, polling and sampling input about every millisecond meanwhile.</summary>
    private void WaitForNextFrame(double frameStart)
    {
        input.Sample();
        var rate = options.IsTimedRun ? 0 : Math.Max(manager.Active?.Time.TargetFrameRate ?? 0, 0);
        if (rate <= 0) return;
        var end = frameStart + 1.0 / rate;
        while (clock.Elapsed.TotalSeconds < end - 0.0005)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input.Sample();
        }
    }

    /// <summary>F12: the frame as shown, into the data folder as screenshot-N.png.</summary>
    private void ScreenshotToDataFolder()
    {
        screenshotAsked = false;
        var path = Path.Combine(options.DataDir, $"screenshot-{++screenshots}.png");
        if (Screenshot(path)) log.Tell($"Screenshot saved to {path}.");
    }

    /// <summary>Reads the frame back before it is shown; raylib's own screenshot call would drop the folder of the path.</summary>
    private bool Screenshot(string png)
    {
        Rlgl.DrawRenderBatchActive();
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

    private static double Longest(List<double> values) => values.Count == 0 ? 0 : values.Max();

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
                + $"longest {Longest(frames):F2} ms, first {WarmUpFrames} frames not counted.";
        }
    }
}
