namespace Straddle.Engine.Tweening;

/// <summary>Finds a scene's tween runner.</summary>
public static class SceneTweens
{
    /// <summary>The scene's tween runner, added to its frame systems on first use.</summary>
    public static TweenRunner Tweens(this Scene scene)
    {
        if (scene.GetFrameSystem<TweenRunner>() is { } runner) return runner;
        runner = new TweenRunner();
        scene.AddFrameSystem(runner);
        return runner;
    }
}
