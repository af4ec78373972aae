using System.Numerics;
using Straddle.Presentation;
using Straddle.Tests.Car;

namespace Straddle.Tests.Presentation;

public class ContactShadowTests
{
    private static ContactShadow ShadowOf(CarRun run, Straddle.Engine.Node caster) =>
        run.GameManager.shadows.All.Single(s => s.Caster == caster);

    [Fact]
    public void The_car_and_its_wheels_cast_shadows_on_the_deck_under_them()
    {
        var run = CarRun.On(CarRun.Straight(30));
        var car = run.Car;
        foreach (var caster in new[] { car.carBodyTransform, car.wheelMeshfl, car.wheelMeshrr })
        {
            var shadow = ShadowOf(run, caster);
            Assert.True(shadow.Alpha > 0.3f, $"{caster.Owner.Name}: alpha {shadow.Alpha}");
            var quad = shadow.Quad.Position;
            Assert.Equal(caster.Position.X, quad.X, 2);
            Assert.Equal(caster.Position.Z, quad.Z, 2);
            Assert.Equal(ContactShadow.Lift, quad.Y, 2);
        }
    }

    [Fact]
    public void A_shadow_far_out_of_the_draw_distance_is_looked_at_in_turns_and_laid_within_a_few_frames_once_near()
    {
        var coin = new Straddle.Data.CollectibleGroup
        {
            collectibleType = Straddle.Content.CollectibleController.CollectibleType.Coin, horizontalPosition = Straddle.Data.CollectibleGroup.HorizontalPosition.CenterOnTrack,
            positionType = Straddle.Data.CollectibleGroup.PositionType.Explicit, position = 280,
        };
        var run = CarRun.On(CarRun.Straight(30), new Straddle.Data.TrackPart { trackWidth = Straddle.Track.TrackPartController.TrackWidth.Width_4, length = 300, collectibles = new[] { coin } });
        var item = run.GameManager.contentLedger.collectibles.Single();
        var shadow = ShadowOf(run, item.rotator);
        run.Tick(2);
        Assert.True(shadow.Far && shadow.Alpha == 0f, $"far {shadow.Far}, alpha {shadow.Alpha}");

        // Brought by hand to the deck beside the car, the coin gets its shadow within one round of turns.
        var at = run.Car.carBodyTransform.Position + new Vector3(0, 0, 6);
        item.Node.Position = new Vector3(at.X, item.Node.Position.Y, at.Z);
        var frames = 0;
        while (shadow.Alpha == 0f && frames < 2 * ContactShadows.FarStride) { run.Tick(1); frames++; }
        Assert.InRange(frames, 1, ContactShadows.FarStride);
        Assert.False(shadow.Far);
        Assert.Equal(item.rotator.Position.Z, shadow.Quad.Position.Z, 1);
    }

    /// <summary>The body is lifted by hand: its shadow stays on the deck, grows wider and fainter, and is gone past the fade height.</summary>
    [Fact]
    public void A_shadow_widens_and_fades_as_its_caster_rises_and_is_gone_high_above_the_deck()
    {
        var run = CarRun.On(CarRun.Straight(30));
        var body = run.Car.carBodyTransform;
        var shadow = ShadowOf(run, body);
        run.Body.IsKinematic = true;
        var start = body.Position;
        var (alpha, width) = (float.MaxValue, 0f);
        foreach (var lift in new[] { 0f, 1f, 2f, 3f })
        {
            body.Position = start + new Vector3(0, lift, 0);
            run.Tick(1);
            Assert.True(shadow.Alpha < alpha && shadow.Quad.LocalScale.X > width, $"lift {lift}: alpha {shadow.Alpha}, width {shadow.Quad.LocalScale.X}");
            Assert.Equal(ContactShadow.Lift, shadow.Quad.Position.Y, 2);
            (alpha, width) = (shadow.Alpha, shadow.Quad.LocalScale.X);
        }
        body.Position = start + new Vector3(0, ContactShadow.FadeHeight + 0.5f, 0);
        run.Tick(1);
        Assert.Equal(0f, shadow.Alpha);
    }
}
