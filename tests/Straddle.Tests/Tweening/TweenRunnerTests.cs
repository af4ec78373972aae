/*
 * Drives tweens and delayed calls by ticking a scene in fixed frames of a sixtieth of a second,
 * then checks values, callbacks and the number of tweens still running. Each test builds its own
 * scene, whose single runner is created on the first call to Tweens and shared by the extension
 * methods that start tweens on nodes and UI components. Expected values are worked out from
 * elapsed time and ease, so they rely on Run giving a whole number of frames. The later tests
 * cover changes made while the runner is updating, and tweens used more than once.
 */
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Engine.Rendering;
using Straddle.Engine.Tweening;
using Straddle.Engine.UI;

namespace Straddle.Tests.Tweening;

public class TweenRunnerTests
{
    private const float Frame = 1f / 60f;

    private static Scene NewScene() => new("tweens", Services.InMemory());

    private static void Run(Scene scene, float seconds)
    {
        // Rounding before the cast matters: a quotient such as 14.9999 would otherwise be cut to
        // 14 and the tween would end a frame late. 0.25 seconds gives 15 ticks.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) scene.Tick(Frame);
    }

    [Fact]
    public void Tweens_gets_or_adds_one_runner()
    {
        var scene = NewScene();
        // Must come before the first Tweens call, since that call adds the runner.
        Assert.Null(scene.GetFrameSystem<TweenRunner>());
        Assert.Same(scene.Tweens(), scene.Tweens());
        Assert.Same(scene.Tweens(), scene.GetFrameSystem<TweenRunner>());
    }

    [Fact]
    public void A_scale_tween_reaches_its_end_on_time_and_calls_back_once()
    {
        var scene = NewScene();
        var node = scene.CreateObject("n").Node;
        node.LocalScale = new Vector3(1.5f);
        var completed = 0;
        node.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutQuad).OnComplete(() => completed++);

        Run(scene, 0.25f);
        // Half the time with OutQuad covers three quarters of the way, so the scale is 1.5 - 0.375
        // = 1.125.
        Assert.Equal(1.5f - 0.5f * 0.75f, node.LocalScale.X, 3);
        Run(scene, 0.25f);
        // Compared without tolerance: the last frame must land on the end value itself.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(1, completed);
        // Running on past the end shows that the finished tween has left the runner and cannot
        // call back again.
        Run(scene, 0.5f);
        Assert.Equal(1, completed);
        Assert.Equal(0, scene.Tweens().Count);
    }

    [Fact]
    public void A_killed_scale_tween_stops_where_it_is_without_completing()
    {
        var scene = NewScene();
        var node = scene.CreateObject("n").Node;
        var completed = false;
        var tween = node.TweenScale(new Vector3(2f), 1f).OnComplete(() => completed = true);
        Run(scene, 0.5f);

        // Kill returns how many tweens it stopped. The scale was on its way from 1 to 2 and stays
        // at 1.5.
        Assert.Equal(1, scene.Tweens().Kill(node));
        var halfway = node.LocalScale;
        Run(scene, 1f);

        Assert.Equal(1.5f, halfway.X, 3);
        Assert.Equal(halfway, node.LocalScale);
        Assert.False(completed);
        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_stops_only_the_tweens_of_that_target()
    {
        var scene = NewScene();
        var text = scene.CreateObject("t").AddComponent<UIText>();
        // The two tweens have different targets, the text component and its node, so killing by
        // component must leave the node's tween alone although both belong to one object.
        text.TweenAlpha(0f, 1f);
        text.Node.TweenScale(new Vector3(2f), 1f);

        scene.Tweens().Kill(text);

        Assert.False(scene.Tweens().IsTweening(text));
        Assert.True(scene.Tweens().IsTweening(text.Node));
    }

    [Fact]
    public void A_start_delay_holds_the_start_value_then_runs_the_full_duration()
    {
        var scene = NewScene();
        var rect = scene.CreateObject("r").AddComponent<UIRect>();
        rect.TweenAnchoredPosition(new Vector2(0f, 300f), 1f).SetDelay(0.5f);

        Run(scene, 0.45f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        // Moved during the delay, to show that the start value is read when the delay ends. At 1
        // second the tween is half done, from 100 to 300, which gives 200; starting from the old 0
        // would give 150.
        rect.AnchoredPosition = new Vector2(0f, 100f);
        Run(scene, 0.55f);
        Assert.Equal(200f, rect.AnchoredPosition.Y, 1);
        Run(scene, 0.5f);
        Assert.Equal(300f, rect.AnchoredPosition.Y);
    }

    [Fact]
    public void A_real_time_delayed_call_fires_after_5_real_seconds_at_time_scale_0()
    {
        var scene = NewScene();
        scene.Time.TimeScale = 0f;
        var fired = 0;
        // The call counts real time and fires despite the time scale of 0, while the rect's tween
        // below runs on game time and stays put. The checks at 4.9 and 5.1 seconds leave room for
        // rounding.
        scene.Tweens().DelayedCall(5f, () => fired++, realTime: true);
        var rect = scene.CreateObject("r").AddComponent<UIRect>();
        rect.TweenAnchoredPosition(Vector2.One, 1f);

        Run(scene, 4.9f);
        Assert.Equal(0, fired);
        Run(scene, 0.2f);
        Assert.Equal(1, fired);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_game_time_delayed_call_waits_while_time_stands_still()
    {
        var scene = NewScene();
        scene.Time.TimeScale = 0f;
        var fired = false;
        scene.Tweens().DelayedCall(0.1f, () => fired = true, realTime: false);
        Run(scene, 1f);
        Assert.False(fired);
    }

    [Fact]
    public void Callbacks_may_chain_new_tweens_and_kill_others_during_the_update()
    {
        var scene = NewScene();
        var a = scene.CreateObject("a").AddComponent<UIRect>();
        var b = scene.CreateObject("b").AddComponent<UIRect>();
        var bCompleted = false;
        var legs = 0;

        // Each finished leg starts the next from inside its own callback, back the other way, so
        // the runner gains and loses tweens while it is updating.
        void Leg(Vector2 to)
        {
            a.TweenAnchoredPosition(to, 0.5f).OnComplete(() =>
            {
                legs++;
                scene.Tweens().Kill(b);
                Leg(-to);
            });
        }

        Leg(new Vector2(100f, 0f));
        // Due in the same frame as the first leg but started after it, so the leg's callback kills
        // it before it can complete.
        b.TweenAnchoredPosition(Vector2.One, 0.5f).OnComplete(() => bCompleted = true);
        // Four legs take 2 seconds; the extra 0.05 leaves the fifth under way, and it is the one
        // tween counted at the end.
        Run(scene, 2.05f);

        Assert.Equal(4, legs);
        Assert.False(bCompleted);
        Assert.Equal(1, scene.Tweens().Count);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        var scene = NewScene();
        var text = scene.CreateObject("t").AddComponent<UIText>();
        var completed = false;
        text.TweenAlpha(0f, 0.5f).OnComplete(() => completed = true);
        // The runner has to drop the tween by itself, as nothing kills it here, and must not treat
        // that as completion.
        scene.Destroy(text.SceneObject);
        Run(scene, 1f);
        Assert.False(completed);
        Assert.Equal(0, scene.Tweens().Count);
    }

    [Fact]
    public void An_alpha_tween_keeps_the_colour_channels_that_change_meanwhile()
    {
        var scene = NewScene();
        var image = scene.CreateObject("i").AddComponent<UIImage>();
        image.TweenAlpha(0f, 1f);
        Run(scene, 0.5f);
        // Turned red halfway, keeping the current alpha. The tween may write alpha only: a colour
        // stored at the start would undo the red in the next frame.
        image.Color = new Color(1f, 0f, 0f, image.Color.A);
        Run(scene, 0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), image.Color with { A = MathF.Round(image.Color.A, 3) });
    }

    [Fact]
    public void A_replayed_tween_runs_again_from_the_value_it_finds_and_its_unfinished_run_stops_uncalled()
    {
        var scene = NewScene();
        var node = scene.CreateObject("n").Node;
        var completed = 0;
        var tween = node.TweenScale(new Vector3(2f), 0.5f).SetEase(Ease.OutQuad).OnComplete(() => completed++);
        Run(scene, 0.5f);
        Assert.Equal(1, completed);

        // The new start value: half of the replay with OutQuad gives 4 - 1.5 = 2.5, which is then
        // the start of the second replay.
        node.LocalScale = new Vector3(4f);
        Assert.Same(tween, scene.Tweens().Replay(tween));
        Run(scene, 0.25f);
        Assert.Equal(4f - 2f * 0.75f, node.LocalScale.X, 3);
        // Replayed halfway: the run under way ends there, and the new one starts from where it stopped.
        scene.Tweens().Replay(tween);
        Assert.Equal(1, scene.Tweens().Count);
        Run(scene, 0.25f);
        Assert.Equal(2.5f - 0.5f * 0.75f, node.LocalScale.X, 3);
        Run(scene, 0.25f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        // Two of the three runs reached their end; the one cut short by the second replay does not
        // count.
        Assert.Equal(2, completed);
        Assert.Equal(0, scene.Tweens().Count);
    }

    [Fact]
    public void A_tween_replayed_by_its_own_callback_first_moves_in_the_next_frame()
    {
        var scene = NewScene();
        var rect = scene.CreateObject("r").AddComponent<UIRect>();
        var legs = 0;
        // Declared before it is assigned because the callback refers to the tween it belongs to.
        Tween? tween = null;
        tween = rect.TweenAnchoredPosition(new Vector2(10f, 0f), 0.25f).OnComplete(() =>
        {
            legs++;
            rect.AnchoredPosition = Vector2.Zero;
            scene.Tweens().Replay(tween!);
        });
        Run(scene, 1f);
        // A leg takes 15 frames, so 60 frames hold exactly four. The fourth callback has just
        // reset the position, and the replay must not move it in that same frame; the next tick
        // covers a fifteenth of 10.
        Assert.Equal(4, legs);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        scene.Tick(Frame);
        Assert.Equal(10f / 15f, rect.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_kept_tween_is_replayed_while_made_for_the_same_and_finished_and_made_anew_otherwise()
    {
        var scene = NewScene();
        var runner = scene.Tweens();
        var node = scene.CreateObject("n").Node;
        var other = scene.CreateObject("o").Node;
        var kept = new KeptTween<(Node Node, float Duration)>();
        // The static lambda captures nothing, so node and duration can reach it only through the
        // key that the kept tween is compared by.
        Func<(Node Node, float Duration), Tween> make = static f => f.Node.TweenScale(new Vector3(2f), f.Duration);

        var prepared = kept.Prepare(runner, (node, 0.5f), make);
        Run(scene, 1f);
        // Prepare makes the tween without starting it: a full second leaves the scale at 1, and
        // the first Play with an equal key returns that same tween.
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Same(prepared, kept.Play(runner, (node, 0.5f), make));
        // Still playing: a second one runs beside it, as a tween started anew would.
        var beside = kept.Play(runner, (node, 0.5f), make);
        Assert.NotSame(prepared, beside);
        Assert.Equal(2, runner.Count);
        Run(scene, 0.5f);
        Assert.Equal(new Vector3(2f), node.LocalScale);
        // Both runs are over, and the kept tween is now the later one, so that is the one
        // replayed.
        Assert.Same(beside, kept.Play(runner, (node, 0.5f), make));
        // Stops the run first, so that the changed duration, and not a tween still playing, is
        // what calls for a new one.
        runner.Kill(node);
        Assert.NotSame(beside, kept.Play(runner, (node, 1f), make));
        runner.Kill(node);
        var forOther = kept.Play(runner, (other, 1f), make);
        Assert.Same(other, forOther.Target);
    }
}
