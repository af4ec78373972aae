using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Flow;
using Straddle.Progress;
using Straddle.Tests.Car;
using Straddle.UI;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Progress;

public class LevelProgressTests
{
    private const float Tolerance = 0.01f;

    /// <summary>The shipped levels that climb, fall or jump: where the car's way is not flat.</summary>
    public static TheoryData<string> LevelsWithHeight()
    {
        TrackPartType[] flat = [TrackPartType.Straight, TrackPartType.Transition, TrackPartType.Hole, TrackPartType.HoleStart, TrackPartType.HoleEnd];
        var data = new TheoryData<string>();
        foreach (var (path, level) in Support.GameFixture.Data.Levels)
            if (level.plannedTrackParts.Any(p => !flat.Contains(p.type))) data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithHeight))]
    public void Progress_starts_at_0_climbs_without_going_back_and_is_1_on_the_end_platform(string level)
    {
        var samples = new List<(float Share, float Bar, bool OnPlatform)>();
        GameManager? game = null;
        var result = HeadlessPlay.Run(new GameOptions(DataFolder, Path.Combine(DataFolder, "levels", level)),
            p => Services.InMemory(pointer: p), 120, session =>
            {
                game ??= session.Game!;
                if (!session.Manager.Active!.HasTicked) return;
                var bar = session.Manager.Active.FindObjectOfType<ProgressBar>()!;
                samples.Add((game.GetLevelProgress(), bar.Shown, game.currentLevel!.levelEndPlatform!.IsTrackingCar));
            });

        Assert.Equal("won", result.outcome);
        Assert.Equal(0f, samples[0].Share);
        var furthest = 0f;
        for (var i = 1; i < samples.Count; i++)
        {
            var (share, bar, onPlatform) = samples[i];
            Assert.True(share >= furthest - Tolerance, $"{level}: frame {i} went back from {furthest} to {share}");
            Assert.True(share - samples[i - 1].Share < 0.05f, $"{level}: frame {i} jumped from {samples[i - 1].Share} to {share}");
            Assert.True(MathF.Abs(bar - share) < 0.002f, $"{level}: frame {i} the bar shows {bar} for {share}");
            if (onPlatform) Assert.Equal(1f, share);
            furthest = MathF.Max(furthest, share);
        }
        Assert.Contains(samples, s => s.OnPlatform);
        Assert.Equal(1f, game!.GetLevelProgress());
    }

    [Fact]
    public void A_climb_counts_by_the_length_driven_not_the_ground_covered()
    {
        var rise = new TrackPart
        {
            type = TrackPartType.Rise, length = 20, postLength = 5, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees30,
        };
        var run = CarRun.On(CarRun.Straight(10), rise);
        var level = run.GameManager.currentLevel!;
        var profile = new TrackProfile(level);
        var slope = level.trackParts[2].rawParts[1];
        var (slopeStart, slopeEnd) = (slope.Node.Position.Z, slope.endPointTop.Position.Z);
        Assert.Equal(17.32f, slopeEnd - slopeStart, 2);
        Assert.Equal(20f, profile.LengthAt(slopeEnd) - profile.LengthAt(slopeStart), 2);
        Assert.Equal(10f, profile.LengthAt(slopeStart + 8.66f) - profile.LengthAt(slopeStart), 2);
    }

    /// <summary>Shapes laid between two straights that never climb or fall: the track is as long as the depth it covers.</summary>
    private static readonly Dictionary<string, TrackPart> FlatShapes = new()
    {
        ["split"] = CarRun.Split(30, TrackWidth.Width_8, RailWidth.Width_2),
        ["step down"] = new TrackPart { type = TrackPartType.StepDown, stepDownCount = 2, stepLength = 10 },
        ["ramp"] = new TrackPart { type = TrackPartType.Ramp, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees30 },
    };

    [Theory]
    [InlineData("split")]
    [InlineData("step down")]
    [InlineData("ramp")]
    public void On_flat_ground_the_track_is_as_long_as_the_depth_it_covers_and_is_clamped_to_its_ends(string shape)
    {
        var level = CarRun.On(CarRun.Straight(10), FlatShapes[shape], CarRun.Straight(30)).GameManager.currentLevel!;
        var profile = new TrackProfile(level);
        var pieces = level.trackParts.Where(p => p.entry.type != TrackPartType.Ramp).SelectMany(p => p.rawParts).ToList();
        var (first, last) = (pieces.Min(p => p.Node.Position.Z), pieces.Max(p => p.endPointTop.Position.Z));
        Assert.Equal(0f, profile.LengthAt(first - 5));
        Assert.Equal(10f, profile.LengthAt(first + 10), 2);
        Assert.Equal(last - first, profile.LengthAt(last), 2);
        Assert.Equal(last - first, profile.LengthAt(last + 5), 2);
    }

    [Fact]
    public void A_fall_is_as_long_as_the_rise_it_mirrors()
    {
        float Length(TrackPartType type)
        {
            var shape = new TrackPart { type = type, length = 20, archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees30 };
            var level = CarRun.On(CarRun.Straight(10), shape, CarRun.Straight(10)).GameManager.currentLevel!;
            return new TrackProfile(level).LengthAt(float.MaxValue);
        }
        Assert.Equal(Length(TrackPartType.Rise), Length(TrackPartType.Fall), 2);
    }

    [Fact]
    public void Driving_along_a_fresh_level_fills_the_progress_from_0()
    {
        var run = CarRun.On(CarRun.Straight(60));
        Assert.Equal(0f, run.GameManager.GetLevelProgress());
        run.Hold(1).Hold(60 * 2);
        Assert.InRange(run.GameManager.GetLevelProgress(), 0.05f, 0.95f);
    }
}
