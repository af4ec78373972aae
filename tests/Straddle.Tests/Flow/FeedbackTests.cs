using System.Numerics;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;
using Straddle.Flow;
using Straddle.Tests.Car;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Flow;

/// <summary>The score flash, the win spin, the end platform's tori and figures, and the social SDK's callbacks, through the game's own components.</summary>
public class FeedbackTests
{
    /// <summary>A social SDK that never finishes initialising and hands its hide-game callback to the test.</summary>
    private sealed class FailingSocialSdk : ISocialSdk
    {
        public Action<bool>? HideGame { get; private set; }

        public bool IsInitialized => false;

        public void Init(Action onInitComplete, Action<bool> onHideGame)
        {
            HideGame = onHideGame;
            onInitComplete();
        }

        public void ActivateApp() => throw new InvalidOperationException("an SDK that failed to initialise is not activated");
    }

    private static (SceneRunner Run, FailingSocialSdk Sdk, ListLog Log) GameWithFailingSdk()
    {
        var sdk = new FailingSocialSdk();
        var services = Services.InMemory() with { Social = sdk };
        var manager = Game(services, Level(CarRun.Straight(30)));
        manager.Tick(CarRun.Dt);
        return (new SceneRunner(manager), sdk, (ListLog)services.Log);
    }

    private sealed record SceneRunner(Straddle.Engine.SceneManager Manager)
    {
        public GameManager GameManager => GameManagerOf(Manager);
    }

    [Fact]
    public void A_social_SDK_that_fails_to_initialise_writes_one_plain_line_and_the_game_runs_on()
    {
        var (run, _, log) = GameWithFailingSdk();
        // One line for the SDK, first, in plain words that name no vendor; the mesh combiner logs its own lines after it.
        Assert.Equal("The social-network SDK failed to initialise", log.Lines[0]);
        Assert.Single(log.Lines, l => l.Contains("SDK"));
        Assert.Equal("LEVEL 1", run.GameManager.LevelCaption);
    }

    [Fact]
    public void The_SDK_hiding_the_game_stops_game_time_under_the_pause_panel_and_showing_it_goes_on()
    {
        var (run, sdk, _) = GameWithFailingSdk();
        var gm = run.GameManager;
        gm.OnTapToStart();
        sdk.HideGame!(false);
        Assert.Equal(0f, gm.Time.TimeScale);
        Assert.True(gm.canvas.panelPause!.ActiveSelf);
        var before = gm.Time.TimeSinceLevelLoad;
        run.Manager.Tick(0.5f);
        Assert.Equal(before, gm.Time.TimeSinceLevelLoad);
        sdk.HideGame(true);
        Assert.Equal(1f, gm.Time.TimeScale);
        Assert.False(gm.canvas.panelPause.ActiveSelf);
        run.Manager.Tick(0.25f);
        Assert.Equal(before + 0.25f, gm.Time.TimeSinceLevelLoad, 4);
    }

    [Fact]
    public void The_score_flash_jumps_to_its_scale_and_colour_and_a_second_call_restarts_it()
    {
        var run = CarRun.On(CarRun.Straight(30));
        var gm = run.GameManager;
        var text = gm.canvas.scoreText!;
        gm.currentScore = 4;
        gm.UpdateScore();
        Assert.Equal("4", text.Text);
        run.Tick(18);
        Assert.True(text.Node.LocalScale.X < 1.25f, $"scale {text.Node.LocalScale.X} eases back after 0.3 s");
        gm.currentScore = 5;
        gm.UpdateScore();
        Assert.Equal("5", text.Text);
        Assert.Equal(new Vector3(gm.scoreTextScaleOnCoinCollection), text.Node.LocalScale);
        Assert.Equal(gm.coinCollectScoreTextColor, text.Color);
        run.Tick(1);
        Assert.True(text.Node.LocalScale.X > 1.45f, $"scale {text.Node.LocalScale.X} restarts from the flash");
        run.Tick(30);
        Assert.Equal(Vector3.One, text.Node.LocalScale);
        Assert.Equal(gm.defaultScoreTextColor, text.Color);
    }

    private static float YawAfter(Straddle.Engine.Node node, Action tick)
    {
        var before = node.Forward;
        tick();
        var after = node.Forward;
        var angle = MathF.Atan2(Vector3.Cross(before, after).Y, Vector3.Dot(before, after)) * 180f / MathF.PI;
        return angle;
    }

    [Fact]
    public void A_won_body_spins_about_its_up_axis_at_its_win_speed()
    {
        var run = CarRun.On(CarRun.Straight(30));
        var body = run.Car.carBody;
        body.OnWin();
        Assert.True(body.Rigidbody.IsKinematic);
        var turned = YawAfter(body.Node, () => run.Tick(30));
        Assert.Equal(body.winRotationSpeed * 0.5f, MathF.Abs(turned), 1);
    }

    [Fact]
    public void The_end_platforms_tori_spin_opposite_ways_at_the_rotation_speed()
    {
        var run = CarRun.On(CarRun.Straight(10));
        var platform = run.GameManager.currentLevel!.levelEndPlatform!;
        var first = platform.checkerTorus!;
        var second = platform.checkerTorus2!;
        float a = 0, b = 0;
        a = YawAfter(first, () => b = YawAfter(second, () => run.Tick(30)));
        Assert.Equal(platform.rotationSpeed * 0.5f, MathF.Abs(a), 1);
        Assert.Equal(platform.rotationSpeed * 0.5f, MathF.Abs(b), 1);
        Assert.True(MathF.Sign(a) == -MathF.Sign(b), $"tori turned {a} and {b} degrees");
    }

    [Fact]
    public void The_characters_are_turned_a_random_whole_quarter_that_changes_from_load_to_load()
    {
        var quarters = new HashSet<float>();
        for (var seed = 1; seed <= 12; seed++)
        {
            var manager = Game(Services.InMemory(seed), Level(CarRun.Straight(10)));
            manager.Tick(CarRun.Dt);
            var platform = GameManagerOf(manager).currentLevel!.levelEndPlatform!;
            var yaw = MathF.Round(platform.characterParent!.LocalEulerAngles.Y) % 360f;
            Assert.Contains(yaw, new[] { 0f, 90f, 180f, 270f });
            quarters.Add(yaw);
        }
        Assert.True(quarters.Count >= 3, $"only the quarters {string.Join(", ", quarters)} in 12 loads");
    }
}
