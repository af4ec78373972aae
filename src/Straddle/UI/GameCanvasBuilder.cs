using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Engine.UI;
using static Straddle.UI.UIParts;

namespace Straddle.UI;

/// <summary>
/// Builds the scene's canvas: the head-up display, the four panels of a level (tap to start, won, failed,
/// tutorial) and the pause panel above them all. Everything that matters sits inside the 1080 x 1920 portrait reference around the centre, so it
/// reads the same on a phone-shaped window and on a wide one; the caption and score go to the window's top corners.
/// </summary>
public static class GameCanvasBuilder
{
    private const float TopMargin = -70f;
    private const float PillHeight = 110f;
    private const float CaptionPadding = 40f;

    /// <summary>
    /// Creates the canvas with its panels and binds the buttons. The tap-to-start panel and the HUD start shown;
    /// the won, failed, tutorial and pause panels and the timer start hidden. The tap-to-start panel fires at the
    /// press, the same press that starts the car.
    /// </summary>
    public static GameCanvas Build(Scene scene, Action onTapToStart, Action onNextLevelButtonHit, Action onRestartLevelButtonHit, Action endTutorial,
        PauseActions pause)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;
        var tapToStart = TapToStartPanel(scene, root, onTapToStart);
        var (won, next) = OutcomePanel(scene, root, "PanelLevelWon", "LEVEL COMPLETE", Won, ("NextLevelButton", "NEXT LEVEL", Go), onNextLevelButtonHit);
        var (failed, restart) = OutcomePanel(scene, root, "PanelLevelFailed", "LEVEL FAILED", Lost, ("RestartButton", "RESTART", Retry), onRestartLevelButtonHit);
        var (tutorial, close, hand) = TutorialPanel(scene, root, endTutorial);
        // The HUD comes last so the caption and score stay bright above the panels' dimming.
        var hud = scene.CreateUIRect("PanelHUD", root).Stretch();
        var levelText = LevelCaption(scene, hud.SceneObject);
        var scoreText = Score(scene, hud.SceneObject);
        var timer = Text(Rect(scene, hud.SceneObject, "TimerText", Vector2.UnitY, new Vector2(40f, TopMargin), new Vector2(260f, PillHeight)),
            "0", CaptionSize, TextColor, TextAlignment.Left);
        var cheerHolder = Rect(scene, hud.SceneObject, "CheerTexts", Centre, new Vector2(0f, 300f), new Vector2(1000f, 400f));
        var (saveNotice, saveNoticeText) = SaveNotice(scene, hud.SceneObject);
        var (paused, resume, pauseRestart, quit) = PausePanel(scene, root, pause);

        foreach (var hidden in new[] { won, failed, tutorial, paused, timer.SceneObject, saveNotice }) hidden.SetActive(false);
        return new GameCanvas
        {
            canvas = canvas,
            panelHUD = hud.SceneObject,
            levelText = levelText,
            scoreText = scoreText,
            timerText = timer,
            panelSaveNotice = saveNotice,
            saveNoticeText = saveNoticeText,
            cheerTextHolder = cheerHolder,
            panelTapToStart = tapToStart.SceneObject,
            panelLevelWon = won,
            panelLevelFailed = failed,
            panelTutorial = tutorial,
            panelPause = paused,
            resumeButton = resume,
            pauseRestartButton = pauseRestart,
            quitButton = quit,
            tutorialEndButton = close.SceneObject,
            restartButton = restart.SceneObject,
            tapToStartButton = tapToStart,
            nextLevelButton = next,
            restartLevelButton = restart,
            tutorialCloseButton = close,
            arrowHand = hand,
        };
    }

    private static UIText LevelCaption(Scene scene, SceneObject hud)
    {
        // The pill hugs its caption, with the text clear of the round ends; a caption too long for the room
        // between the timer and the score shrinks inside it.
        var pill = Rect(scene, hud, "LevelCaption", new Vector2(0.5f, 1f), new Vector2(0f, TopMargin), new Vector2(400f, PillHeight));
        var backdrop = Image(pill, Pill, PillHeight / 2f);
        var room = scene.CreateUIRect("LevelText", pill.SceneObject).Stretch();
        room.SizeDelta = new Vector2(-2f * CaptionPadding, -24f);
        var caption = Text(room, "LEVEL 1", CaptionSize * 0.85f, TextColor);
        backdrop.FitTo = caption;
        backdrop.FitPadding = CaptionPadding;
        return caption;
    }

    /// <summary>A dark strip along the bottom edge: a red title and the reason in one line below it.</summary>
    private static (SceneObject Notice, UIText Reason) SaveNotice(Scene scene, SceneObject hud)
    {
        var strip = Rect(scene, hud, "PanelSaveNotice", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1040f, 150f));
        Image(strip, Dim, 30f);
        Text(Rect(scene, strip.SceneObject, "SaveNoticeTitle", new Vector2(0.5f, 1f), new Vector2(0f, -15f), new Vector2(1000f, 60f)), "PROGRESS CANNOT BE SAVED", HintSize, Lost);
        var reason = Text(Rect(scene, strip.SceneObject, "SaveNoticeText", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1000f, 50f)), "", 36f, TextColor);
        reason.Bold = false;
        return (strip.SceneObject, reason);
    }

    private static UIText Score(Scene scene, SceneObject hud)
    {
        var pill = Rect(scene, hud, "Score", Vector2.One, new Vector2(-30f, TopMargin), new Vector2(300f, PillHeight));
        Image(pill, Pill, PillHeight / 2f);
        Image(Rect(scene, pill.SceneObject, "Coin", Vector2.UnitY / 2f, new Vector2(20f, 0f), new Vector2(80f, 80f)), Gold, icon: UIIcon.Coin);
        // Right of the coin, centred on its own pivot so the flash grows evenly.
        var number = scene.CreateUIRect("ScoreText", pill.SceneObject).Stretch();
        number.SizeDelta = new Vector2(-120f, 0f);
        number.AnchoredPosition = new Vector2(40f, 0f);
        return Text(number, "0", CaptionSize, TextColor);
    }

    private static UIButton TapToStartPanel(Scene scene, SceneObject root, Action onTap)
    {
        var panel = Panel(scene, root, "PanelTapToStart", LightDim);
        Text(Rect(scene, panel.SceneObject, "TapToStart", Centre, new Vector2(0f, -520f), new Vector2(1000f, 160f)), "TAP TO START", TitleSize, TextColor);
        Text(Rect(scene, panel.SceneObject, "HoldHint", Centre, new Vector2(0f, -660f), new Vector2(1000f, 80f)), "HOLD TO DRIVE", HintSize, TextColor);
        Text(Rect(scene, panel.SceneObject, "SlideHint", Centre, new Vector2(0f, -740f), new Vector2(1000f, 80f)), "SLIDE TO SPREAD THE WHEELS", HintSize, TextColor);
        var button = panel.SceneObject.AddComponent<UIButton>();
        button.OnClick = onTap;
        button.FiresOnPress = true;
        return button;
    }

    private static (SceneObject Panel, UIButton Button) OutcomePanel(Scene scene, SceneObject root, string name, string title, Color titleColor,
        (string Name, string Label, Color Face) button, Action onClick)
    {
        var panel = Panel(scene, root, name, Dim);
        Text(Rect(scene, panel.SceneObject, "Title", Centre, new Vector2(0f, 520f), new Vector2(1040f, 160f)), title, 100f, titleColor);
        var b = Button(scene, panel.SceneObject, button.Name, button.Label, button.Face, new Vector2(0f, -600f), new Vector2(620f, 170f), onClick);
        return (panel.SceneObject, b);
    }

    private static (SceneObject Panel, UIButton Close, ArrowHandController Hand) TutorialPanel(Scene scene, SceneObject root, Action endTutorial)
    {
        var panel = Panel(scene, root, "PanelTutorial", Dim);
        var p = panel.SceneObject;
        Text(Rect(scene, p, "Hint", Centre, new Vector2(0f, 420f), new Vector2(1000f, 90f)), "SLIDE LEFT AND RIGHT", 56f, TextColor);
        Text(Rect(scene, p, "Hint2", Centre, new Vector2(0f, 340f), new Vector2(1000f, 90f)), "TO SPREAD THE WHEELS", 56f, TextColor);

        var area = Rect(scene, p, "HandArea", Centre, Vector2.Zero, new Vector2(1000f, 300f));
        Image(Rect(scene, area.SceneObject, "ArrowLeft", Centre, new Vector2(-430f, 0f), new Vector2(100f, 100f)), TextColor, icon: UIIcon.ArrowLeft);
        Image(Rect(scene, area.SceneObject, "ArrowRight", Centre, new Vector2(430f, 0f), new Vector2(100f, 100f)), TextColor, icon: UIIcon.ArrowRight);
        var hand = panel.SceneObject.AddComponent<ArrowHandController>();
        hand.leftSide = Rect(scene, area.SceneObject, "LeftSide", Centre, new Vector2(-280f, 0f), new Vector2(10f, 10f));
        hand.rightSide = Rect(scene, area.SceneObject, "RightSide", Centre, new Vector2(280f, 0f), new Vector2(10f, 10f));
        hand.hand = Rect(scene, area.SceneObject, "Hand", Centre, new Vector2(-280f, 0f), new Vector2(220f, 220f));
        Image(hand.hand, TextColor, icon: UIIcon.Hand);

        var close = Button(scene, p, "TutorialEndButton", "CONTINUE", Calm, new Vector2(0f, -420f), new Vector2(520f, 150f), endTutorial);
        return (p, close, hand);
    }

    /// <summary>The pause panel: a title and its buttons down the middle (LEVELS joins them at -360); it comes last, so it lies above the HUD too.</summary>
    private static (SceneObject Panel, UIButton Resume, UIButton Restart, UIButton Quit) PausePanel(Scene scene, SceneObject root, PauseActions actions)
    {
        var panel = Panel(scene, root, "PanelPause", Dim);
        var p = panel.SceneObject;
        Text(Rect(scene, p, "Title", Centre, new Vector2(0f, 420f), new Vector2(1040f, 160f)), "PAUSED", TitleSize, TextColor);
        var size = new Vector2(620f, 170f);
        var resume = Button(scene, p, "ResumeButton", "RESUME", Go, new Vector2(0f, 120f), size, actions.Resume);
        var restart = Button(scene, p, "PauseRestartButton", "RESTART", Retry, new Vector2(0f, -120f), size, actions.Restart);
        var quit = Button(scene, p, "QuitButton", "QUIT", Calm, new Vector2(0f, -600f), size, actions.Quit);
        return (p, resume, restart, quit);
    }
}

/// <summary>What the pause panel's three buttons do.</summary>
public sealed record PauseActions(Action Resume, Action Restart, Action Quit);
