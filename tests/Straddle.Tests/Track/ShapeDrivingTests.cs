using Straddle.Autoplay;
using Straddle.Data;
using Straddle.Engine.Platform;
using Straddle.Flow;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

/// <summary>
/// The car, driven by the autopilot through the scripted pointer, crosses each shape on a level of its own and
/// is captured on the end platform: it neither fell below the fail line nor tumbled on the way.
/// </summary>
public class ShapeDrivingTests
{
    private static TrackPart Part(TrackPartType type, TrackWidth width = TrackWidth.Width_4, float length = 8, float post = 8,
        ArchRadius radius = ArchRadius.ArchRadius15, ArchDegrees degrees = ArchDegrees.ArchDegrees15, bool split = false, RailWidth rail = RailWidth.Width_1) =>
        new() { type = type, trackWidth = width, length = length, postLength = post, archRadius = radius, archDegrees = degrees, split = split, railWidth = rail };

    private static TrackPart Straight(TrackWidth width, bool split = false, RailWidth rail = RailWidth.Width_1) =>
        new() { trackWidth = width, length = 10, split = split, railWidth = rail };

    public static TheoryData<string, TrackPart[]> Shapes() => new()
    {
        { "transition wider then narrower", new[] { Straight(TrackWidth.Width_10), Straight(TrackWidth.Width_4) } },
        { "explicit transitions", new[] { new TrackPart { type = TrackPartType.Transition, transToTrackWidth = TrackWidth.Width_8, postLength = 8 },
            new TrackPart { type = TrackPartType.Transition, trackWidth = TrackWidth.Width_8, transToTrackWidth = TrackWidth.Width_4, postLength = 8 } } },
        { "split transition wider then narrower", new[] { Straight(TrackWidth.Width_6, true, RailWidth.Width_2), Straight(TrackWidth.Width_8, true, RailWidth.Width_2),
            Straight(TrackWidth.Width_6, true, RailWidth.Width_2) } },
        { "arch up", new[] { Part(TrackPartType.Arch), new TrackPart { overrideRotation = true, length = 10 } } },
        { "arch down", new[] { new TrackPart { type = TrackPartType.Arch, archRadius = ArchRadius.ArchRadius15, archDegrees = ArchDegrees.ArchDegrees15, invertArch = true, postLength = 6 },
            Part(TrackPartType.Arch) } },
        { "rise", new[] { Part(TrackPartType.Rise, degrees: ArchDegrees.ArchDegrees25) } },
        { "fall", new[] { Part(TrackPartType.Fall, degrees: ArchDegrees.ArchDegrees25) } },
        { "bump", new[] { Part(TrackPartType.Bump, length: 4) } },
        { "dip", new[] { Part(TrackPartType.Dip, length: 4) } },
        { "split dip", new[] { Straight(TrackWidth.Width_8, true, RailWidth.Width_2), Part(TrackPartType.Dip, TrackWidth.Width_8, 4, split: true, rail: RailWidth.Width_2) } },
        { "ramp jump", new[] { Part(TrackPartType.Ramp, radius: ArchRadius.ArchRadius10, degrees: ArchDegrees.ArchDegrees20), new TrackPart { length = 24 } } },
        { "hole", new[] { Straight(TrackWidth.Width_6), Part(TrackPartType.Hole, TrackWidth.Width_6, 12) } },
        { "hole start and end around rails", new[] { Straight(TrackWidth.Width_8), Part(TrackPartType.HoleStart, TrackWidth.Width_8, rail: RailWidth.Width_2),
            Straight(TrackWidth.Width_8, true, RailWidth.Width_2), Part(TrackPartType.HoleEnd, TrackWidth.Width_8, rail: RailWidth.Width_2) } },
        { "step-down", new[] { new TrackPart { type = TrackPartType.StepDown, stepDownCount = 3, stepLength = 8 } } },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_car_crosses_the_shape_and_is_captured_on_the_end_platform(string shape, TrackPart[] parts)
    {
        var run = Drive(new[] { Straight(TrackWidth.Width_4) }.Concat(parts).Append(Straight(TrackWidth.Width_4)).ToArray());
        Assert.True(run.Won, $"{shape}: {run}");
        Assert.True(run.LowestUp > 0.3f, $"{shape}: the car tumbled ({run})");
    }

    /// <summary>Every radius and angle class that the shipped levels use, from any of the arch-built shapes.</summary>
    public static TheoryData<ArchRadius, ArchDegrees> ShippedArchClasses()
    {
        var archShapes = new[] { TrackPartType.Arch, TrackPartType.Rise, TrackPartType.Fall, TrackPartType.Bump, TrackPartType.Dip, TrackPartType.Ramp };
        var data = new TheoryData<ArchRadius, ArchDegrees>();
        foreach (var (radius, degrees) in Support.GameFixture.Data.Levels.SelectMany(l => l.Level.plannedTrackParts)
                     .Where(p => archShapes.Contains(p.type)).Select(p => (p.archRadius, p.archDegrees)).Distinct())
            data.Add(radius, degrees);
        return data;
    }

    // A bump lays the class's arch both ways up: up, down over the top, down, and up at the foot.
    [Theory]
    [MemberData(nameof(ShippedArchClasses))]
    public void The_car_crosses_arches_of_every_class_the_shipped_levels_use(ArchRadius radius, ArchDegrees degrees)
    {
        var run = Drive(Straight(TrackWidth.Width_4), Part(TrackPartType.Bump, length: 4, radius: radius, degrees: degrees), Straight(TrackWidth.Width_4));
        Assert.True(run.Won, $"{radius} {degrees}: {run}");
        Assert.True(run.LowestUp > 0.3f, $"{radius} {degrees}: the car tumbled ({run})");
    }

    private sealed record Run(bool Won, bool Failed, float Seconds, float LowestUp);

    /// <summary>Plays a test level of <paramref name="parts"/> with the autopilot until it is won or failed, or a minute has passed.</summary>
    private static Run Drive(params TrackPart[] parts)
    {
        var pointer = new ScriptedPointer();
        var manager = TestGame(Services.InMemory(pointer: pointer), new LevelFile { plannedTrackParts = parts });
        var gameManager = GameManagerOf(manager);
        var pilot = new AutoPilot(pointer, HeadlessPlay.Screen);
        var (seconds, lowestUp) = (0f, 1f);
        while (seconds < 60 && !gameManager.LevelWon && !gameManager.LevelFailed)
        {
            if (manager.Active!.HasTicked) pilot.BeforeFrame(gameManager);
            manager.Tick(HeadlessPlay.FrameDelta);
            seconds += HeadlessPlay.FrameDelta;
            if (gameManager.activeLivePlayerCar is { } car) lowestUp = MathF.Min(lowestUp, car.carBodyTransform.Up.Y);
        }
        return new Run(gameManager.LevelWon, gameManager.LevelFailed, seconds, lowestUp);
    }
}
