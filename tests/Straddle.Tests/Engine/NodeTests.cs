using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Platform;

namespace Straddle.Tests.Engine;

public class NodeTests
{
    private static Scene NewScene() => new("test", Services.InMemory());

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_reads_back_in_range()
    {
        var q = Euler.ToQuaternion(new Vector3(30, 40, 50));
        var expected = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitX,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180));
        AssertNear(expected, Vector3.Transform(Vector3.UnitX, q));
        AssertNear(new Vector3(30, 40, 50), Euler.FromQuaternion(q));
        AssertNear(new Vector3(330, 270, 0), Euler.FromQuaternion(Euler.ToQuaternion(new Vector3(-30, -90, 0))), 0.05f);
    }

    [Fact]
    public void Positive_pitch_turns_up_towards_forward()
    {
        var q = Euler.ToQuaternion(new Vector3(90, 0, 0));
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, q));
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Parenting_keeps_or_drops_the_world_pose()
    {
        var scene = NewScene();
        var parent = scene.CreateObject("parent").Node;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
        parent.LocalScale = new Vector3(2, 2, 2);
        var kept = scene.CreateObject("kept").Node;
        kept.Position = new Vector3(1, 2, 3);
        kept.SetParent(parent, keepWorldPose: true);
        AssertNear(new Vector3(1, 2, 3), kept.Position);
        AssertNear(new Vector3(0.5f, 0.5f, 0.5f), kept.LocalScale);

        var moved = scene.CreateObject("moved").Node;
        moved.Position = new Vector3(0, 0, 1);
        moved.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector3(12, 0, 0), moved.Position);
    }

    [Fact]
    public void Translate_follows_rotation_and_ignores_scale()
    {
        var scene = NewScene();
        var node = scene.CreateObject("n").Node;
        node.Rotation = Euler.ToQuaternion(new Vector3(0, 90, 0));
        node.LocalScale = new Vector3(5, 5, 5);
        node.Translate(new Vector3(0, 0, 10));
        AssertNear(new Vector3(10, 0, 0), node.Position);
        node.Translate(new Vector3(-1, 0, 0));
        AssertNear(new Vector3(10, 0, 1), node.Position);
    }

    [Fact]
    public void LookAt_points_forward_and_keeps_up_near_the_hint()
    {
        var scene = NewScene();
        var node = scene.CreateObject("n").Node;
        node.LookAt(new Vector3(0, 1, 1), Vector3.UnitY);
        AssertNear(Vector3.Normalize(new Vector3(0, 1, 1)), node.Forward);
        AssertNear(Vector3.UnitX, node.Right);
        Assert.True(node.Up.Y > 0.7f);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
