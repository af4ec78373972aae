using Straddle.Desktop.Rendering;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Xunit;

namespace Straddle.Tests.Desktop;

public class FogHorizonTests
{
    private static readonly Color Sky = new(0.56f, 0.76f, 0.96f);

    public static TheoryData<string, Color, float, float, float> Cases => new()
    {
        // The far colour is the sky: past the end (and its small margin) nothing shows.
        { "far colour is the sky", Sky, 45, 520, 520 },
        // One 8-bit step off the sky, a wholly fogged cube is a silhouette against it.
        { "far colour a step off the sky", Sky with { B = Sky.B - 1.5f / 255 }, 45, 520, float.PositiveInfinity },
        // A far colour that lets the surface through is no wall.
        { "far colour see-through", Sky with { A = 0.9f }, 45, 520, float.PositiveInfinity },
        // An end before the start: the shader's fog is whole a hair past the start.
        { "end before start", Sky, 100, 20, 100 },
        { "fog wholly behind the eye", Sky, -100, -50, -50 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_shows_past_the_fogs_end_only_when_its_far_colour_is_the_opaque_background(string why, Color far, float start, float end, float horizon)
    {
        var fog = Fog(far, start, end);
        var found = FogHorizon.Distance(fog, Sky with { A = 0.5f });
        if (float.IsPositiveInfinity(horizon)) Assert.True(float.IsPositiveInfinity(found), why);
        else
        {
            // Never nearer than the shader's own end, and not much past it.
            Assert.InRange(found, horizon, horizon + MathF.Abs(horizon) * 0.02f + 0.1f);
        }
    }

    [Fact]
    public void No_fog_or_one_not_yet_baked_hides_nothing()
    {
        Assert.True(float.IsPositiveInfinity(FogHorizon.Distance(null, Sky)));
        var unbaked = new SceneObject("camera").AddComponent<FogEffect>();
        unbaked.Gradient = new ColorGradient((0f, Sky), (1f, Sky));
        Assert.True(float.IsPositiveInfinity(FogHorizon.Distance(unbaked, Sky)));
    }

    private static FogEffect Fog(Color far, float start, float end)
    {
        var fog = new SceneObject("camera").AddComponent<FogEffect>();
        fog.Gradient = new ColorGradient((0f, new Color(0.72f, 0.85f, 0.98f)), (1f, far));
        fog.StartDistance = start;
        fog.EndDistance = end;
        fog.ApplyGradientChanges();
        return fog;
    }
}
