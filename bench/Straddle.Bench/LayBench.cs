using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Straddle.Data;
using Straddle.Engine;
using Straddle.Engine.Platform;
using Straddle.Flow;

namespace Straddle.Bench;

/// <summary>A level's lays: median and p99 of the warm ones, and its first lay in the process.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The names are the keys of the benchmark report.")]
public sealed record LayFigures(double median, double p99, double first);

/// <summary>Lays a level again and again in fresh game scenes and times each lay: instantiate, then InitLevel.</summary>
public static class LayBench
{
    private const int WarmUp = 2;

    /// <summary>The lays of <paramref name="level"/>; <paramref name="objects"/> counts the objects under it once laid.</summary>
    public static LayFigures Run(GameData data, LevelFile level, int lays, out int objects)
    {
        var first = LayOnce(data, level, out objects);
        var times = new List<double>();
        for (var i = 1; i < WarmUp + lays; i++)
        {
            var ms = LayOnce(data, level, out _);
            if (i >= WarmUp) times.Add(ms);
        }
        var warm = Spread.Of(times);
        return new LayFigures(warm.median, warm.p99, Spread.Round(first));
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
