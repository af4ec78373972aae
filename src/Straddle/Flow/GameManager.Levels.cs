using Straddle.Progress;
using Straddle.UI;

namespace Straddle.Flow;

/// <summary>
/// The level list, opened from the start screen or the pause panel in place of it: a level chosen there plays as
/// the game would play that number, and the save keeps the furthest level reached whatever is replayed.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The LEVELS panel and its buttons.</summary>
    public LevelsPanel LevelsUi = null!;

    /// <summary>LEVELS on the start screen or the pause panel: the list replaces the panel it was opened from.</summary>
    public void OnLevelsButtonHit()
    {
        if (enableTesting || (levelStarted && !paused) || levelWon || levelFailed) return;
        var count = levels.Length;
        var saved = Saved;
        var furthest = saved.FurthestNumber(count);
        canvas.panelTapToStart.SetActive(false);
        canvas.panelPause.SetActive(false);
        LevelsUi.Show(furthest, number =>
        {
            var best = saved.Best(SavedProgress.Position(number, count).Index);
            var face = colorSchemes[Plan.Scheme ?? SchemeOf(number)].Values.barrierColor;
            return new LevelCell(number, face, number > furthest, best.Score, best.Milliseconds);
        });
    }

    /// <summary>BACK on the list (or Esc): the panel it was opened from comes back.</summary>
    public void OnLevelsBack()
    {
        LevelsUi.Hide();
        if (paused) canvas.panelPause.SetActive(true);
        else canvas.panelTapToStart.SetActive(true);
    }

    /// <summary>A level's button on the list: that level plays from the next load on.</summary>
    public void OnLevelChosen(int number)
    {
        Plan.Choose(number);
        ReloadScene();
    }
}
