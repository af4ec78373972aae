using System.Diagnostics;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Bench;

/// <summary>Lays a level again and again in fresh game scenes and times each lay: instantiate, then InitLevel.</summary>
public static class LayBench
{
    private const int WarmUp = 2;

    public static Spread Run(GameData data, LevelFile level, int lays)
    {
        var times = new List<double>();
        for (var i = 0; i < WarmUp + lays; i++)
        {
            var ms = LayOnce(data, level, out _);
            if (i >= WarmUp) times.Add(ms);
        }
        return Spread.Of(times);
    }

    /// <summary>Milliseconds of one lay in a fresh scene; <paramref name="objects"/> counts the objects under the level.</summary>
    public static double LayOnce(GameData data, LevelFile level, out int objects)
    {
        var scene = new Scene(GameBoot.SceneName, Services.InMemory());
        var gameManager = GameScene.Build(scene, data);
        var template = GameScene.LevelTemplate(level);
        var clock = Stopwatch.StartNew();
        var laid = scene.Instantiate(template);
        laid.InitLevel(gameManager, gameManager.LevelKit());
        var ms = clock.Elapsed.TotalMilliseconds;
        objects = laid.Node.SelfAndDescendants().Count();
        return ms;
    }
}
