using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Rendering;
using Straddle.Flow;

namespace Straddle.Replay;

/// <summary>
/// A see-through copy of the car (body and wheels only: no colliders, no triggers, nothing the game reads)
/// that drives a recorded run beside the player: at the same time since the first press, it stands where the
/// recorded car stood, between two pose samples by interpolation. Before the press it waits at the start;
/// after the recorded run's end it stays where that run ended.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>How opaque the ghost is.</summary>
    public const float Opacity = 0.45f;

    /// <summary>The pale blue the ghost's colours are washed towards, so it reads as a ghost even where it covers the car.</summary>
    public static readonly Color Tint = new(0.65f, 0.85f, 1f);

    private CarPose[] poses = [];
    private GameManager game = null!;
    private SceneObject visuals = null!;
    private Node body = null!;
    private readonly Node[] wheels = new Node[4];
    private float startTime = float.NaN;
    private int segment;

    /// <summary>Whether the ghost is drawn; it keeps pace with the run either way.</summary>
    public bool Shown
    {
        get => visuals.ActiveSelf;
        set => visuals.SetActive(value);
    }

    /// <summary>A ghost of <paramref name="game"/>'s car driving <paramref name="poses"/> (at least one, in time order), or null when there is no car to copy.</summary>
    public static GhostCar? Create(Scene scene, GameManager game, CarPose[] poses, bool shown)
    {
        if (game.activeLivePlayerCar is not { } car || poses.Length == 0) return null;
        var root = scene.CreateObject("Ghost");
        var ghost = root.AddComponent<GhostCar>();
        ghost.game = game;
        ghost.poses = poses;
        ghost.visuals = scene.CreateObject("GhostVisuals", root.Node);
        ghost.body = Copy(scene, ghost.visuals.Node, "GhostBody", car.carBodyTransform);
        Node[] source = [car.wheelMeshfl, car.wheelMeshfr, car.wheelMeshrl, car.wheelMeshrr];
        for (var i = 0; i < 4; i++) ghost.wheels[i] = Copy(scene, ghost.visuals.Node, "GhostWheel" + i, source[i]);
        ghost.Shown = shown;
        ghost.Place(poses[0]);
        return ghost;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var t = 0f;
        if (game.LevelStarted)
        {
            if (float.IsNaN(startTime)) startTime = Time.TimeSinceLevelLoad;
            t = Time.TimeSinceLevelLoad - startTime;
        }
        while (segment + 1 < poses.Length && poses[segment + 1].Time <= t) segment++;
        var from = poses[segment];
        if (segment + 1 >= poses.Length || t <= from.Time)
        {
            Place(from);
            return;
        }
        var to = poses[segment + 1];
        var k = (t - from.Time) / (to.Time - from.Time);
        Place(new CarPose(t, Vector3.Lerp(from.BodyPosition, to.BodyPosition, k), Quaternion.Slerp(from.BodyRotation, to.BodyRotation, k),
            Vector3.Lerp(from.FrontLeft, to.FrontLeft, k), Vector3.Lerp(from.FrontRight, to.FrontRight, k),
            Vector3.Lerp(from.RearLeft, to.RearLeft, k), Vector3.Lerp(from.RearRight, to.RearRight, k)));
    }

    private void Place(in CarPose pose)
    {
        body.SetPositionAndRotation(pose.BodyPosition, pose.BodyRotation);
        // The wheels are cylinders about their axles, which keep the body's heading: their turn is the body's.
        for (var i = 0; i < 4; i++) wheels[i].SetPositionAndRotation(pose.BodyPosition + Vector3.Transform(pose.Wheel(i), pose.BodyRotation), pose.BodyRotation);
    }

    /// <summary>A node drawing what <paramref name="source"/>'s renderer draws, in see-through copies of its materials.</summary>
    private static Node Copy(Scene scene, Node parent, string name, Node source)
    {
        var node = scene.CreateObject(name, parent).Node;
        node.LocalScale = source.LossyScale;
        if (source.Owner.GetComponent<MeshRenderer>() is not { } renderer) return node;
        var copy = node.Owner.AddComponent<MeshRenderer>();
        copy.Mesh = renderer.Mesh;
        copy.SharedMaterials = renderer.SharedMaterials.Select(Translucent).ToArray();
        return node;
    }

    private static Material Translucent(Material material)
    {
        var copy = material.Copy();
        copy.Name = "Ghost " + material.Name;
        copy.Transparent = true;
        copy.CheckerColor = null;
        var c = material.MainColor;
        copy.SetColor("_Color", new Color((c.R + Tint.R) / 2, (c.G + Tint.G) / 2, (c.B + Tint.B) / 2, c.A * Opacity));
        return copy;
    }
}
