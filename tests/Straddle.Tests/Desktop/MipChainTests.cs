using Straddle.Desktop.UI;
using Xunit;

namespace Straddle.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(2048, 1024, 12)]
    [InlineData(4, 1, 3)]
    [InlineData(1, 5, 3)]
    [InlineData(1, 1, 1)]
    public void Levels_run_down_to_one_texel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        var (w, h, size) = (width, height, 0);
        for (var i = 0; i < levels; i++, (w, h) = (Math.Max(w / 2, 1), Math.Max(h / 2, 1))) size += w * h * 2;
        Assert.Equal(size, MipChain.Size(width, height, 2));
    }

    [Fact]
    public void Each_texel_is_the_rounded_mean_of_the_texels_under_it()
    {
        // 4 x 2, two channels: the second channel is the first plus 100.
        byte[] first = [0, 1, 10, 20, 2, 2, 30, 41];
        var image = first.SelectMany(v => new[] { v, (byte)(v + 100) }).ToArray();
        var chain = new byte[MipChain.Size(4, 2, 2)];
        MipChain.Build(image, 4, 2, 2, chain);

        Assert.Equal(image, chain[..16]);
        // 2 x 1: (0+1+2+2)/4 = 1.25 -> 1 and (10+20+30+41)/4 = 25.25 -> 25; then 1 x 1: (1+25)/2 = 13.
        Assert.Equal(new byte[] { 1, 101, 25, 125, 13, 113 }, chain[16..]);
    }
}
