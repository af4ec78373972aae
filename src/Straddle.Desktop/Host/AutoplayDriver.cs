using Straddle.Autoplay;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Desktop.Host;

/// <summary>
/// Lets the game's autopilot play in the window: a fresh pilot for every scene load, fed before each tick. The
/// window then ticks at the headless frame delta, so the run is the headless run of the same level; with a
/// search, each level is first replayed headless on a worker thread (<see cref="LevelReplica"/>), and the pilot
/// plays the plan found. The game waits at the level's start until the pilot's own headless play is known, and,
/// if that loses, at the first frame the search may change until the plan is found.
/// </summary>
public sealed class AutoplayDriver(ScriptedPointer pointer, SearchBounds? search = null, ILog? log = null)
{
    private AutoPilot? pilot;
    private int pilotLoad = -1;
    private Pending? searching;

    /// <summary>Whether the game waits for the search now (the last <see cref="BeforeTick"/> said not to tick).</summary>
    public bool Waiting { get; private set; }

    /// <summary>Sets the pointer for the coming tick from what the game shows now; false while the game must wait for the search.</summary>
    public bool BeforeTick(IGameSession session)
    {
        Waiting = false;
        var manager = session.Manager;
        if (manager.Active is not { HasTicked: true } || session.Game is not { } game) return true;
        if (pilot is null || pilotLoad != manager.LoadCount)
        {
            pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
            pilotLoad = manager.LoadCount;
            searching = search is not null && session is GameSession live && LevelReplica.Of(live) is { } replica ? Search(replica, search) : null;
        }
        if (searching is { Task.IsCompleted: true })
        {
            // A search that broke down costs the plan, not the game: the pilot plays on its own.
            if (searching.Task.IsFaulted) log?.Tell($"The autopilot's search for a plan failed ({searching.Task.Exception!.GetBaseException().Message}); it plays on its own.");
            else
            {
                var found = searching.Task.Result;
                pilot.Plan = found.Plan;
                if (found.Attempts > 1) log?.Log(HeadlessPlay.Said(found));
            }
            searching = null;
        }
        else if (searching is not null && pilot.Frame + 1 >= searching.Horizon)
        {
            Waiting = true;
            return false;
        }
        // A paused game does not move on: the plan's frames are the game's.
        if (!game.IsPaused) pilot.BeforeFrame(game);
        return true;
    }

    private static Pending Search(Func<ScriptedPointer, GameSession> replica, SearchBounds bounds)
    {
        var pending = new Pending();
        pending.Task = Task.Run(() => HeadlessPlay.FindPlan(replica, HeadlessPlay.DefaultMaxSeconds, bounds, own => pending.Horizon = PlanSearch.Floor(own)));
        return pending;
    }

    /// <summary>A search under way for one level.</summary>
    private sealed class Pending
    {
        private int horizon;

        /// <summary>The search.</summary>
        public Task<SearchResult> Task { get; set; } = null!;

        /// <summary>The pilot's frame the game may not reach while the search runs: 0 until the pilot's own play is known.</summary>
        public int Horizon
        {
            get => Volatile.Read(ref horizon);
            set => Volatile.Write(ref horizon, value);
        }
    }
}
