using Straddle.Engine;
using Straddle.Engine.UI;
using System.Diagnostics.CodeAnalysis;

namespace Straddle.UI;

/// <summary>The scene's user interface as the game manager holds it: panels, texts and buttons by their field names.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The references are named as the game manager's canvas fields.")]
public sealed record GameCanvas
{
    /// <summary>The canvas at the root; the host sets its screen size every frame.</summary>
    public required Canvas canvas { get; init; }

    /// <summary>Head-up display: level caption, score, test timer and the place of the cheer texts.</summary>
    public required SceneObject panelHUD { get; init; }

    /// <summary>The level caption, top centre; long captions shrink to fit.</summary>
    public required UIText levelText { get; init; }

    /// <summary>The score beside a coin, top right; it scales about its centre when it flashes.</summary>
    public required UIText scoreText { get; init; }

    /// <summary>The test-mode run timer, top left; hidden until shown.</summary>
    public required UIText timerText { get; init; }

    /// <summary>Bottom centre: says that progress cannot be saved; hidden while saving works.</summary>
    public required SceneObject panelSaveNotice { get; init; }

    /// <summary>The notice's line that says why progress cannot be saved.</summary>
    public required UIText saveNoticeText { get; init; }

    /// <summary>An empty rectangle in the upper middle of the screen where the cheer-text model widget belongs.</summary>
    public required UIRect cheerTextHolder { get; init; }

    /// <summary>The tap-to-start panel: the whole screen is its button.</summary>
    public required SceneObject panelTapToStart { get; init; }

    /// <summary>The level-won panel with its next-level button.</summary>
    public required SceneObject panelLevelWon { get; init; }

    /// <summary>The level-failed panel with its restart button.</summary>
    public required SceneObject panelLevelFailed { get; init; }

    /// <summary>The tutorial panel: hint, sweeping hand and close button.</summary>
    public required SceneObject panelTutorial { get; init; }

    /// <summary>The pause panel with its RESUME, RESTART and QUIT buttons; above everything else.</summary>
    public required SceneObject panelPause { get; init; }

    /// <summary>The pause panel's RESUME.</summary>
    public required UIButton resumeButton { get; init; }

    /// <summary>The pause panel's RESTART.</summary>
    public required UIButton pauseRestartButton { get; init; }

    /// <summary>The pause panel's QUIT.</summary>
    public required UIButton quitButton { get; init; }

    /// <summary>The tutorial's close button (its image object).</summary>
    public required SceneObject tutorialEndButton { get; init; }

    /// <summary>The level-failed panel's restart button (its image object).</summary>
    public required SceneObject restartButton { get; init; }

    /// <summary>The tap-to-start panel's button.</summary>
    public required UIButton tapToStartButton { get; init; }

    /// <summary>The level-won panel's next-level button.</summary>
    public required UIButton nextLevelButton { get; init; }

    /// <summary>The level-failed panel's restart button.</summary>
    public required UIButton restartLevelButton { get; init; }

    /// <summary>The tutorial's close button.</summary>
    public required UIButton tutorialCloseButton { get; init; }

    /// <summary>The tutorial's hand sweep.</summary>
    public required ArrowHandController arrowHand { get; init; }
}
