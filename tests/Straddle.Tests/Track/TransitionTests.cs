/*
 * Lays track parts one after another in a level and checks the pieces that join two widths,
 * whether a part asks for the transition itself or the level puts one in front of a part whose
 * width differs from the track before it. Most tests first bring the track to a known end, then
 * lay one more part and read its raw parts in laying order, so index 0 is the piece nearest the
 * previous part. The end platform tests instead run a whole level through InitLevel and look at
 * its last track part. Positions are compared piece against piece, through each transition's end
 * point, because the transition's own length is not assumed.
 */
using Straddle.Data;
using System.Numerics;
using Straddle.EndPlatform;
using Straddle.Flow;
using Straddle.Track;
using static Straddle.Tests.Support.GameFixture;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Tests.Track;

public class TransitionTests
{
    [Fact]
    public void Explicit_transition_lays_its_start_straight_the_piece_and_its_end_straight_and_takes_the_end_width()
    {
        var (scene, gm) = SceneWithoutLevel();
        // The track so far ends at the origin with width 4, the width the new part starts with, so
        // no automatic transition comes first and the three pieces below are the part's own.
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        var part = level.LayPlannedPart(new TrackPart
        {
            type = TrackPartType.Transition, trackWidth = TrackWidth.Width_4, transToTrackWidth = TrackWidth.Width_8, preLength = 5, postLength = 10,
        });

        // An automatic transition brings one axle state trigger with it; a part that is itself a
        // transition places none.
        Assert.Empty(part.PlacedAxleStateTriggers);
        Assert.Equal(3, part.rawParts.Count);
        var (pre, piece, post) = (part.rawParts[0], part.rawParts[1], part.rawParts[2]);
        AssertNear(Vector3.Zero, pre.Node.Position);
        // A straight is scaled to its size: X is the width and Z the length, so the start straight
        // is 4 wide and 5 long, and the piece after it begins at Z 5.
        AssertNear(new Vector3(4, 1, 5), pre.Node.LocalScale);
        Assert.Equal((false, TrackWidth.Width_4, TrackWidth.Width_8), (piece.split, piece.trackWidth, piece.transToTrackWidth));
        AssertNear(new Vector3(0, 0, 5), piece.Node.Position);
        // The transition piece keeps its modelled size, unlike the straights, so the end straight
        // must be placed from the piece's end point rather than from a sum of lengths.
        AssertNear(Vector3.One, piece.Node.LocalScale);
        AssertNear(piece.endPointTop.Position, post.Node.Position);
        AssertNear(new Vector3(8, 1, 10), post.Node.LocalScale);
        // With an end straight laid, the part reports the width it ends on, 8, instead of the 4 it
        // was given.
        Assert.Equal(TrackWidth.Width_8, part.trackWidth);
        // Each straight offers itself twice, the start one as Length and the end one as
        // PostLength; the transition between them offers no place for content.
        Assert.Equal(new[] { (pre, SubPart.Length), (pre, SubPart.Length), (post, SubPart.PostLength), (post, SubPart.PostLength) },
            part.ContentOffers.Select(o => (o.RawPart, o.SubPart)));

        // Width 2 straight after an end width of 8 still gives a lone straight: here the change of
        // width brings in no automatic transition.
        var next = level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_2, length = 3 });
        Assert.Equal("straightPrefab", Assert.Single(next.rawParts).SceneObject.Name);
    }

    [Fact]
    public void Transition_without_a_post_length_keeps_its_start_width()
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_10);
        // Neither a start nor an end length is set, so the transition piece is all that gets laid.
        var part = level.LayPlannedPart(new TrackPart { type = TrackPartType.Transition, trackWidth = TrackWidth.Width_10, transToTrackWidth = TrackWidth.Width_6 });
        var piece = Assert.Single(part.rawParts);
        Assert.Equal((TrackWidth.Width_10, TrackWidth.Width_6), (piece.trackWidth, piece.transToTrackWidth));
        // The piece narrows from 10 to 6, yet the part still reports 10: only an end straight
        // moves its width on to the target.
        Assert.Equal(TrackWidth.Width_10, part.trackWidth);
        AssertNear(piece.endPointTop.Position, part.endPoint.Position);
    }

    // Only widths are compared; the transition continues the previous part's end: its split state and rails,
    // except after a hole, which always ends on a whole track.
    [Theory]
    [InlineData(TrackPartType.Straight, TrackWidth.Width_4, false, RailWidth.Width_1, TrackWidth.Width_6, true, RailWidth.Width_2, false, RailWidth.Width_1)]
    [InlineData(TrackPartType.Straight, TrackWidth.Width_8, true, RailWidth.Width_2, TrackWidth.Width_10, true, RailWidth.Width_3, true, RailWidth.Width_2)]
    [InlineData(TrackPartType.Hole, TrackWidth.Width_8, true, RailWidth.Width_2, TrackWidth.Width_4, true, RailWidth.Width_1, false, RailWidth.Width_1)]
    [InlineData(TrackPartType.HoleEnd, TrackWidth.Width_6, true, RailWidth.Width_1, TrackWidth.Width_12, false, RailWidth.Width_1, false, RailWidth.Width_1)]
    public void Automatic_transition_follows_the_previous_part(TrackPartType previousType, TrackWidth previousWidth, bool previousSplit, RailWidth previousRail,
        TrackWidth width, bool split, RailWidth rail, bool expectSplit, RailWidth expectRail)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelEndingAt(scene, gm, Vector3.Zero);
        // Laid through the level like the part under test, so that its type, split and rails are
        // what the next part finds. The rows show which side wins: after a whole track of width 4,
        // a split part of width 6 gets a whole transition, while split 8 with rails of 2 before
        // split 10 with rails of 3 gives a split transition with rails of 2.
        level.LayPlannedPart(new TrackPart { type = previousType, trackWidth = previousWidth, split = previousSplit, railWidth = previousRail, length = 4 });
        // Read between the two calls, while it is still the end of the previous part and so the
        // place where the transition must begin.
        var start = level.currentTrackEndTransform.Position;

        var part = level.LayPlannedPart(new TrackPart { trackWidth = width, split = split, railWidth = rail, length = 5 });

        var transition = part.rawParts[0];
        Assert.Equal(RawTrackPartController.PartType.Transition, transition.type);
        Assert.Equal((expectSplit, previousWidth, width), (transition.split, transition.trackWidth, transition.transToTrackWidth));
        // Rails are compared only for a split transition; for a whole one the row's rail value is
        // just a filler.
        if (expectSplit) Assert.Equal(expectRail, transition.railWidth);
        AssertNear(start, transition.Node.Position);
        // The one trigger sits where the transition starts, not where the new width is reached.
        AssertNear(start, Assert.Single(part.PlacedAxleStateTriggers).Node.Position);
        var after = part.rawParts[1].Node.Position;
        // X is left out because the first piece of a split part may lie to one side of the centre
        // line; height and distance must match exactly, with no gap or step.
        Assert.Equal((transition.endPointTop.Position.Y, transition.endPointTop.Position.Z), (after.Y, after.Z));
        Assert.DoesNotContain(part.ContentOffers, o => o.RawPart == transition);
    }

    [Fact]
    public void A_part_of_the_previous_width_gets_no_transition_even_when_it_splits()
    {
        // The previous part is a whole track of width 6 and the next is split at the same width,
        // so a difference in split alone must not call for a transition.
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_6);
        var part = level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_6, split = true, railWidth = RailWidth.Width_2, length = 5 });
        Assert.All(part.rawParts, p => Assert.Equal(RawTrackPartController.PartType.Straight, p.type));
    }

    [Theory]
    [InlineData(TrackWidth.Width_8, false, RailWidth.Width_1)]
    [InlineData(TrackWidth.Width_8, true, RailWidth.Width_2)]
    [InlineData(TrackWidth.Width_2, false, RailWidth.Width_1)]
    public void The_end_platform_after_a_part_of_another_width_starts_with_a_transition_to_width_4(TrackWidth width, bool split, RailWidth rail)
    {
        var (scene, gm) = SceneWithoutLevel();
        // The level holds a single part, and InitLevel lays it and then the end platform, which is
        // why the platform is found as the last track part below.
        var level = scene.Instantiate(GameScene.LevelTemplate(Level(new TrackPart { trackWidth = width, split = split, railWidth = rail, length = 10 })));
        level.InitLevel(gm, gm.LevelKit());

        var end = level.trackParts[^1];
        Assert.Equal(2, end.rawParts.Count);
        var (transition, platform) = (end.rawParts[0], end.rawParts[1]);
        // The transition takes its start width and split from the part before it and leads to 4,
        // whether that means narrowing from 8 or widening from 2.
        Assert.Equal((split, width, TrackWidth.Width_4), (transition.split, transition.trackWidth, transition.transToTrackWidth));
        if (split) Assert.Equal(rail, transition.railWidth);
        AssertNear(transition.endPointTop.Position, platform.Node.Position);
        // The level's own reference must be the controller on the piece that was laid, not one
        // from the template or another copy.
        Assert.Same(level.levelEndPlatform, platform.SceneObject.GetComponent<EndPlatformController>());
    }

    // A shape of another width begins with the one automatic transition and lays its first piece at the
    // transition's end; its own straights, arches and hole pieces add no transition of their own.
    [Theory]
    [InlineData(TrackPartType.Arch)]
    [InlineData(TrackPartType.Rise)]
    [InlineData(TrackPartType.Fall)]
    [InlineData(TrackPartType.Bump)]
    [InlineData(TrackPartType.Dip)]
    [InlineData(TrackPartType.Ramp)]
    [InlineData(TrackPartType.Hole)]
    public void A_shape_of_another_width_begins_with_one_transition_and_lays_on_from_its_end(TrackPartType type)
    {
        var (scene, gm) = SceneWithoutLevel();
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_4);
        // One part carries values for all the shapes in the rows, lengths, rails and arch settings
        // alike, so only the type differs between runs.
        var part = level.LayPlannedPart(new TrackPart
        {
            type = type, trackWidth = TrackWidth.Width_8, railWidth = RailWidth.Width_2, preLength = 3, length = 4, postLength = 5,
            archRadius = ArchRadius.ArchRadius10, archDegrees = ArchDegrees.ArchDegrees20,
        });

        var transition = part.rawParts[0];
        Assert.Equal((PartType.Transition, TrackWidth.Width_4, TrackWidth.Width_8), (transition.type, transition.trackWidth, transition.transToTrackWidth));
        // Shapes are built from several pieces, and a second transition would show that one of
        // them had compared widths again for itself.
        Assert.Single(part.rawParts, p => p.type == PartType.Transition);
        AssertNear(Vector3.Zero, transition.Node.Position);
        var first = part.rawParts[1].Node.Position;
        // The expected point borrows X from the piece, so only height and distance are checked and
        // a piece beside the centre line still passes.
        AssertNear(transition.endPointTop.Position with { X = first.X }, first);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_end_platform_is_the_variant_the_level_names(int variant)
    {
        var (scene, gm) = SceneWithoutLevel();
        // The part keeps the default width, which the platform follows without a transition, so
        // the platform is the last part's only piece.
        var file = Level(new TrackPart { length = 10 });
        file.endPlatformVariantIndex = variant;
        var level = scene.Instantiate(GameScene.LevelTemplate(file));
        level.InitLevel(gm, gm.LevelKit());
        // The variant is an index into the platform templates, and the laid piece is recognised by
        // carrying its template's name.
        Assert.Equal(gm.templates.endPlatforms[variant].SceneObject.Name, Assert.Single(level.trackParts[^1].rawParts).SceneObject.Name);
    }

    // Rails of 3 fit a width of 8 but not one of 4: no split piece joins them (a level asking for it is refused when
    // it is loaded). Laid anyway, the part starts where the last one ended, without a transition.
    [Fact]
    public void An_automatic_transition_no_piece_fits_is_left_out()
    {
        var (scene, gm) = SceneWithoutLevel();
        // The previous part ends at the origin, so a first piece at Z 0 proves that nothing was
        // laid in between, although the widths 8 and 4 differ.
        var level = LevelAfterPart(scene, gm, Vector3.Zero, TrackWidth.Width_8, split: true, rail: RailWidth.Width_3);
        var part = level.LayPlannedPart(new TrackPart { trackWidth = TrackWidth.Width_4, split = true, railWidth = RailWidth.Width_1, length = 5 });
        Assert.All(part.rawParts, p => Assert.Equal(PartType.Straight, p.type));
        Assert.Equal(0, part.rawParts[0].Node.Position.Z, 3);
    }
}
