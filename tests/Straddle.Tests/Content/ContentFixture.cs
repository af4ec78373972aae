using Straddle.Data;
using System.Numerics;
using Straddle.Engine;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;

namespace Straddle.Tests.Content;

/// <summary>One track part laid with its content on a fresh level whose track ends at a given point, heading +z.</summary>
internal static class ContentFixture
{
    /// <summary>Lays <paramref name="part"/> from <paramref name="start"/>; <paramref name="before"/> may change the game manager first.</summary>
    public static (Scene Scene, GameManager GameManager, TrackPartController Part) Lay(TrackPart part, Vector3 start, Action<GameManager>? before = null)
    {
        var (scene, gm) = SceneWithoutLevel();
        before?.Invoke(gm);
        var level = LevelEndingAt(scene, gm, start);
        return (scene, gm, level.LayPlannedPart(part));
    }
}
