using Straddle.Autoplay;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.UI;
using Straddle.Flow;
using Straddle.Progress;

namespace Straddle.Replay;

/// <summary>
/// Plays a recording back in a game of its own: the level laid from the checked data, the saved state the run
/// began in kept in memory (a playback never touches the player's progress), and every frame fed exactly as it
/// was taken: its time step, its pointer state, the pause as it held the game when the frame began, and the
/// screen size the canvas covered.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Recording recording;
    private readonly ReplayPointer pointer;
    private readonly string file;
    private readonly List<Canvas> canvases = new();
    private int canvasLoad = -1;
    private double seconds;

    /// <summary>
    /// A playback of <paramref name="recording"/> (named <paramref name="file"/> in messages) on <paramref name="data"/>,
    /// checked first (see <see cref="ReplayLevels.DataFor"/>); <paramref name="muted"/> carries the player's mute choice over.
    /// </summary>
    public ReplayPlayer(Recording recording, GameData data, string file, ILog? log = null, bool muted = false)
    {
        this.recording = recording;
        this.file = file;
        var checkedData = ReplayLevels.DataFor(recording, data, file);
        pointer = new ReplayPointer(recording.Identity.PointerHeldAtLoad);
        var services = Services.InMemory(pointer: pointer) with { Store = StartStore(recording.Identity, muted), Log = log ?? new ListLog() };
        Session = GameBoot.Start(services, checkedData);
        // The scheme the run was seen in, whether it followed from the level number or was chosen (--color-scheme).
        Session.Plan.Scheme = recording.Identity.ColorScheme;
        // A recording is one scene load: a load its last frame asks for (NEXT LEVEL) would show another level.
        Session.Manager.HoldLoads = true;
    }

    /// <summary>The game the playback runs in.</summary>
    public GameSession Session { get; }

    /// <summary>The recording played.</summary>
    public Recording Recording => recording;

    /// <summary>The next frame to play, counted from the run's first.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Finished => Frame >= recording.Frames.Length;

    /// <summary>The time step of the next frame to play (0 once every frame was played).</summary>
    public float NextDelta => Finished ? 0 : recording.Frames[Frame].Delta;

    /// <summary>
    /// The run's seconds so far: the recorded steps summed from the load to the frame the level was won or failed
    /// in. Frames recorded after the outcome (on the won or failed panel) are played but add no time to the run.
    /// </summary>
    public float Seconds => (float)seconds;

    /// <summary>
    /// Plays the next recorded frame; returns the game that ticked (the frame belongs to it even when it ended in a
    /// load). After the first frame the laid level is checked against the recorded one.
    /// </summary>
    public GameManager Step()
    {
        var frame = recording.Frames[Frame];
        var game = Session.Game!;
        if (frame.Paused != game.IsPaused)
        {
            if (frame.Paused) game.Pause();
            else game.Resume();
        }
        if (canvasLoad != Session.Manager.LoadCount)
        {
            // Looked up once a load: a level's scene holds thousands of components.
            Session.Manager.Active!.FindObjectsOfType(canvases);
            canvasLoad = Session.Manager.LoadCount;
        }
        foreach (var canvas in canvases) canvas.ScreenSize = frame.Screen;
        pointer.Feed(frame);
        var over = game.LevelWon || game.LevelFailed;
        Session.Manager.Tick(frame.Delta);
        if (!over) seconds += frame.Delta;
        if (Frame++ == 0) CheckLaid(game);
        return game;
    }

    private void CheckLaid(GameManager game)
    {
        var id = recording.Identity;
        if (game.currentPlayerFacingLevelNumber != id.LevelNumber || game.currentColorSchemeIndex != id.ColorScheme || game.currentLevelLoopIndex != id.Loop)
            throw new InputFileException(file, "level", $"names level {id.LevelNumber} (loop {id.Loop}, colour scheme {id.ColorScheme}) but plays as level "
                + $"{game.currentPlayerFacingLevelNumber} (loop {game.currentLevelLoopIndex}, colour scheme {game.currentColorSchemeIndex})");
    }

    private static InMemoryStore StartStore(RunIdentity id, bool muted)
    {
        var store = new InMemoryStore();
        store.SetInts(
            (SavedProgress.Keys.CurrentLevelIndex, id.LevelIndex),
            (SavedProgress.Keys.CurrentLevelLoopIndex, id.Loop),
            (SavedProgress.Keys.CurrentScore, id.StartScore),
            (SavedProgress.Keys.CurrentCarIndex, id.CarIndex),
            (SavedProgress.Keys.TutorialShown, id.TutorialShown ? 1 : 0),
            (SavedProgress.Keys.Muted, muted ? 1 : 0));
        return store;
    }
}
