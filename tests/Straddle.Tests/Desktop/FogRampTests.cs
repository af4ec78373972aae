using System.Numerics;
using Straddle.Desktop.Rendering;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Xunit;

namespace Straddle.Tests.Desktop;

public class FogRampTests
{
    private static readonly Color Near = new(0.72f, 0.85f, 0.98f), Far = new(0.56f, 0.76f, 0.96f);

    public static TheoryData<string, (float, Color)[], bool> Cases => new()
    {
        { "two keys at the ends", [(0f, Near), (1f, Far)], true },
        { "one colour throughout", [(0f, Far), (1f, Far)], true },
        { "a middle key on the line", [(0f, Near), (0.5f, Color.Lerp(Near, Far, 0.5f)), (1f, Far)], true },
        { "fading out as well as changing colour", [(0f, Near), (1f, Far with { A = 0.4f })], true },
        { "a middle key off the line", [(0f, Near), (0.5f, Color.White), (1f, Far)], false },
        { "a middle key one 8-bit step off the line", [(0f, Near), (0.5f, Color.Lerp(Near, Far, 0.5f) with { G = Color.Lerp(Near, Far, 0.5f).G + 1f / 255 }), (1f, Far)], false },
        // Held at the near colour until a third of the way, then straight: a bend at the first key.
        { "keys not at the ends", [(0.33f, Near), (1f, Far)], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_baked_ramp_is_straight_only_when_every_sample_lies_between_its_first_and_last_colour(string why, (float, Color)[] keys, bool straight)
    {
        var fog = new SceneObject("camera").AddComponent<FogEffect>();
        fog.Gradient = new ColorGradient(keys);
        fog.ApplyGradientChanges();
        var ramp = new Vector4[FogEffect.RampSize];
        for (var i = 0; i < ramp.Length; i++) ramp[i] = new Vector4(fog.Ramp[i].R, fog.Ramp[i].G, fog.Ramp[i].B, fog.Ramp[i].A);
        Assert.True(FogRamp.IsStraight(ramp) == straight, why);
    }
}
