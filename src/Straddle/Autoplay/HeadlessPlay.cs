using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Straddle.Engine;
using System.Text.Json;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Straddle.Data;
using Straddle.Flow;
using Straddle.Replay;

namespace Straddle.Autoplay;

/// <summary>How a headless run ended; an endless run also says how many levels it cleared.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the play result line.")]
public sealed record PlayResult(string outcome, float seconds, int score, int levelNumber,
    [property: System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)] int? levelsCleared = null)
{
    /// <summary>The result as one JSON line.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, PlayJson.Default.PlayResult);
}

/// <summary>
/// Plays one level without a window at a fixed frame delta, driven by the autopilot or by a pointer script: the
/// same run gives the same result every time. Without a level file it plays the saved level in normal play, so a
/// win advances the saved progress as a player's would.
/// </summary>
public static class HeadlessPlay
{
    /// <summary>The frame delta of headless runs.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>Game seconds after which a headless run gives up, unless told otherwise.</summary>
    public const float DefaultMaxSeconds = 120;

    /// <summary>The screen the autopilot's pointer lives on, in pointer units (the window spans 1080 x 1920 of them).</summary>
    public static readonly Vector2 Screen = Canvas.ReferenceResolution;

    /// <summary>Services for a headless run whose save data, analytics and log live in <paramref name="dataDir"/>; seeded, so runs repeat.</summary>
    public static Services FileServices(string dataDir, ScriptedPointer pointer, bool verbose = false) =>
        Services.InDataFolder(dataDir, pointer, new SilentHaptics(), new GameRandom(1), verbose);

    /// <summary>
    /// Runs until the level is won or failed, or <paramref name="maxSeconds"/> of game time have passed. The
    /// autopilot drives unless <paramref name="input"/> is given; a script plays on past an outcome while it has
    /// events to come (a press on NEXT LEVEL loads the next level). With <paramref name="trace"/> every frame
    /// writes one JSON line to it; <paramref name="beforeTick"/> sees the session before every tick (a
    /// sound recorder listens there); <paramref name="pilotSettings"/> may change how the pilot plays (a pilot
    /// that never slides, for one); with <paramref name="fallible"/> the pilot errs as a person does;
    /// <paramref name="record"/> makes the recorder that records every run of it. With <paramref name="search"/>, an
    /// autopilot that would lose a single level first looks for a plan that wins it, on replays that touch none of
    /// the services' data (see <see cref="PlanSearch"/>), and plays that plan.
    /// </summary>
    public static PlayResult Run(GameOptions options, Func<ScriptedPointer, Services> services, float maxSeconds = 120,
        Action<IGameSession>? beforeTick = null, PointerScript? input = null, Stream? trace = null, Action<AutoPilot>? pilotSettings = null,
        Func<GameSession, RunRecorder>? record = null, FallibleSettings? fallible = null, SearchBounds? search = null)
    {
        var pointer = new ScriptedPointer();
        var live = services(pointer);
        SearchResult? found = null;
        if (search is not null && input is null && fallible is null && options.EndlessSeed is null)
        {
            found = FindPlan(options, live.Store, maxSeconds, pilotSettings, search);
            pilotSettings = WithPlan(pilotSettings, found.Plan);
        }
        var session = GameBoot.Start(live, options);
        if (found is { Attempts: > 1 }) session.Manager.Services.Log.Log(Said(found));
        return Run(session, pointer, maxSeconds, beforeTick, input, trace, pilotSettings, record, fallible, null);
    }

    /// <summary>What a search that had to change the pilot's play came to, as one line of the log.</summary>
    public static string Said(SearchResult found) => found.Best.Won
        ? $"The autopilot's own play loses this level; {found.Attempts} replays found a plan that wins it: {found.Plan}."
        : $"The autopilot's own play loses this level, and {found.Attempts} replays found no plan that wins it; it plays the one that got furthest (z {found.Best.Progress:0.#}): {found.Plan}.";

    /// <summary>
    /// Searches for a plan for the level of <paramref name="options"/> within <paramref name="bounds"/>: every replay
    /// plays on in-memory services that read the <paramref name="saved"/> data but never write it.
    /// </summary>
    public static SearchResult FindPlan(GameOptions options, IKeyValueStore saved, float maxSeconds, Action<AutoPilot>? pilotSettings, SearchBounds bounds) =>
        PlanSearch.Find(plan => Attempt(pointer => GameBoot.Start(Scratch(pointer, saved), options), maxSeconds, WithPlan(pilotSettings, plan), plan), bounds);

    /// <summary>The same search on designer data already read (a level made in memory, played in test mode).</summary>
    public static SearchResult FindPlan(GameData data, IKeyValueStore saved, float maxSeconds, SearchBounds bounds) =>
        FindPlan(pointer => GameBoot.Start(Scratch(pointer, saved), LevelReplica.Unshared(data)), maxSeconds, bounds);

    /// <summary>
    /// The same search on games from <paramref name="start"/> (see <see cref="LevelReplica"/>); <paramref name="ownPlay"/>
    /// hears of the pilot's own play as soon as it is known.
    /// </summary>
    public static SearchResult FindPlan(Func<ScriptedPointer, GameSession> start, float maxSeconds, SearchBounds bounds, Action<PlanAttempt>? ownPlay = null) =>
        PlanSearch.Find(plan => Attempt(start, maxSeconds, WithPlan(null, plan), plan), bounds, ownPlay);

    /// <summary>The same run on designer data already read, the pilot following <paramref name="plan"/>.</summary>
    public static PlayResult Run(GameData data, Func<ScriptedPointer, Services> services, float maxSeconds, PilotPlan plan)
    {
        var pointer = new ScriptedPointer();
        return Run(GameBoot.Start(services(pointer), data), pointer, maxSeconds, null, null, null, WithPlan(null, plan), null, null, null);
    }

    private static Action<AutoPilot> WithPlan(Action<AutoPilot>? settings, PilotPlan plan) => pilot =>
    {
        settings?.Invoke(pilot);
        pilot.Plan = plan;
    };

    // The replays' random draws differ from the run's only in what they show: play itself draws nothing at random.
    private static Services Scratch(ScriptedPointer pointer, IKeyValueStore saved) => Services.InMemory(pointer: pointer) with { Store = new ReadThroughStore(saved) };

    /// <summary>
    /// One replay for the search: the run, watched frame by frame for where the finger was and how far the car got
    /// on its wheels, until it is first off them for <see cref="OverturnedFrames"/>: what a car on its side or
    /// roof does later (sliding on, tumbling upright again) is no progress.
    /// </summary>
    private static PlanAttempt Attempt(Func<ScriptedPointer, GameSession> start, float maxSeconds, Action<AutoPilot> pilotSettings, PilotPlan plan)
    {
        var held = new List<bool>();
        var spread = new List<float>();
        var (progress, peak, off) = (float.NegativeInfinity, 0, 0);
        void Watch(AutoPilot pilot, GameManager game)
        {
            if (pilot.Frame < 0) return;
            while (held.Count <= pilot.Frame)
            {
                held.Add(game.Scene.Pointer.Held);
                spread.Add(pilot.TargetSpread);
            }
            if (game.activeLivePlayerCar is not { } car || game.LevelFailed || off >= OverturnedFrames) return;
            if (!OnItsWheels(car.carBodyTransform.Up))
            {
                off++;
                return;
            }
            off = 0;
            var z = car.carBodyTransform.Position.Z;
            if (z > progress) (progress, peak) = (z, pilot.Frame);
        }
        var pointer = new ScriptedPointer();
        var result = Run(start(pointer), pointer, maxSeconds, null, null, null, pilotSettings, null, null, Watch);
        var cutShort = result.outcome == "timeout" && peak >= held.Count - 1 - PlanSearch.LookBackFrames;
        return new PlanAttempt(plan, result.outcome == "won", progress, peak, held.ToArray(), spread.ToArray(), cutShort);
    }

    /// <summary>
    /// Whether a car whose body's up axis is <paramref name="up"/> stands on its wheels: pitched as steeply as the
    /// track may run, but not past its nose or tail, and rolled little, as the track never leans sideways. A car
    /// on its side can slide a long way down a narrow deck; that is no progress.
    /// </summary>
    private static bool OnItsWheels(System.Numerics.Vector3 up) => up.Y > 0.2f && MathF.Abs(up.X) < 0.35f;

    // Frames off its wheels (half a second) after which a replay's car counts as overturned.
    private const int OverturnedFrames = 30;

    /// <summary>The same run on designer data already read (a level made in memory, played in test mode, for one).</summary>
    public static PlayResult Run(GameData data, Func<ScriptedPointer, Services> services, float maxSeconds = 120, Action<AutoPilot>? pilotSettings = null)
    {
        var pointer = new ScriptedPointer();
        return Run(GameBoot.Start(services(pointer), data), pointer, maxSeconds, null, null, null, pilotSettings, null, null, null);
    }

    private static PlayResult Run(GameSession session, ScriptedPointer pointer, float maxSeconds,
        Action<IGameSession>? beforeTick, PointerScript? input, Stream? trace, Action<AutoPilot>? pilotSettings, Func<GameSession, RunRecorder>? record,
        FallibleSettings? fallible, Action<AutoPilot, GameManager>? watch)
    {
        var manager = session.Manager;
        var recorder = record?.Invoke(session);
        FalliblePilot? person = null;
        AutoPilot? NewPilot()
        {
            if (input is not null) return null;
            person = fallible is null ? null : new FalliblePilot(pointer, Screen, fallible);
            var fresh = person?.Pilot ?? new AutoPilot(pointer, Screen);
            pilotSettings?.Invoke(fresh);
            return fresh;
        }
        var pilot = NewPilot();
        using var frames = trace is null ? null : new FrameTrace(trace);
        // Whole frames, counted rather than summed, so 2 s is exactly 120 frames.
        var maxFrames = (int)MathF.Ceiling(maxSeconds / FrameDelta - 1e-3f);
        var seconds = 0f;
        var gameManager = session.Game!;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            // An endless run goes on from level to level; a new level is a new scene, which the pilot looks at afresh.
            if (session.Game != gameManager) pilot = NewPilot();
            gameManager = session.Game!;
            var over = gameManager.PlayingEndless ? gameManager.LevelFailed : gameManager.LevelWon || gameManager.LevelFailed;
            if (over && (input is null || frame > input.LastFrame)) break;
            if (input is not null) input.Feed(pointer, frame);
            else if (manager.Active!.HasTicked && person is not null) person.BeforeFrame(gameManager);
            else if (manager.Active!.HasTicked) pilot!.BeforeFrame(gameManager);
            beforeTick?.Invoke(session);
            recorder?.BeforeTick();
            manager.Tick(FrameDelta);
            recorder?.AfterTick(FrameDelta);
            seconds = (frame + 1) * FrameDelta;
            frames?.Write(frame, gameManager);
            if (pilot is not null) watch?.Invoke(pilot, gameManager);
        }
        recorder?.Finish();
        return Result(gameManager, seconds);
    }

    /// <summary>
    /// Plays <paramref name="player"/>'s recording to its last frame; with <paramref name="trace"/> every frame
    /// writes one JSON line, numbered from the program frame the run began at, so the trace of a recorded run
    /// and of its playback match line for line. <paramref name="beforeTick"/> sees the session before every tick.
    /// </summary>
    public static PlayResult Replay(ReplayPlayer player, Stream? trace = null, Action<IGameSession>? beforeTick = null)
    {
        using var frames = trace is null ? null : new FrameTrace(trace);
        var first = player.Recording.Identity.SessionFrame;
        var gameManager = player.Session.Game!;
        while (!player.Finished)
        {
            beforeTick?.Invoke(player.Session);
            var frame = player.Frame;
            gameManager = player.Step();
            frames?.Write(first + frame, gameManager);
        }
        return Result(gameManager, player.Seconds);
    }

    private static PlayResult Result(GameManager game, float seconds)
    {
        var outcome = game.LevelWon ? "won" : game.LevelFailed ? "failed" : "timeout";
        return new PlayResult(outcome, MathF.Round(seconds, 3), game.currentScore, game.currentPlayerFacingLevelNumber,
            game.PlayingEndless ? game.Plan.Endless!.Cleared : null);
    }
}

[System.Text.Json.Serialization.JsonSerializable(typeof(PlayResult))]
internal sealed partial class PlayJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
