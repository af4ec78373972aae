using System.Numerics;
using Straddle.Desktop.Rendering;
using Xunit;

namespace Straddle.Tests.Desktop;

public class PlacedBoxTests
{
    private static readonly Vector3 Min = new(-0.5f), Max = new(0.5f);

    [Theory]
    // A tall column 70 x 500 x 70 standing at (0, -90, 600): the eye above it and 600 in front is 565 from its face.
    [InlineData(0, 0, 0, 565)]
    // Level with its side, 20 beyond its corner in x and in z.
    [InlineData(55, -90, 655, 28.284271f)]
    // Inside it.
    [InlineData(10, 0, 600, 0)]
    public void An_unturned_box_is_measured_exactly(float x, float y, float z, float distance)
    {
        var model = Matrix4x4.CreateScale(70, 500, 70) * Matrix4x4.CreateTranslation(0, -90, 600);
        Assert.Equal(distance, PlacedBox.Distance(Min, Max, model, new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void A_turned_and_sheared_box_is_never_measured_further_than_it_is()
    {
        var model = Matrix4x4.CreateScale(3, 1, 8) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateScale(1, 2, 0.5f)
            * Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateTranslation(5, 2, -9);
        var random = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var eye = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20);
            Assert.True(PlacedBox.Distance(Min, Max, model, eye) <= Nearest(model, eye) + 1e-3f);
        }
    }

    /// <summary>The distance to the placed box by sampling its surface finely.</summary>
    private static float Nearest(Matrix4x4 model, Vector3 eye)
    {
        var best = float.MaxValue;
        const int steps = 24;
        for (var a = 0; a <= steps; a++)
            for (var b = 0; b <= steps; b++)
                for (var face = 0; face < 6; face++)
                {
                    var (u, v, w) = (a / (float)steps - 0.5f, b / (float)steps - 0.5f, face % 2 - 0.5f);
                    var local = (face / 2) switch { 0 => new Vector3(w, u, v), 1 => new Vector3(u, w, v), _ => new Vector3(u, v, w) };
                    best = MathF.Min(best, Vector3.Distance(Vector3.Transform(local, model), eye));
                }
        return best;
    }
}
