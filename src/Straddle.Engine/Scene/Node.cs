using System.Runtime.CompilerServices;
using System.Numerics;

namespace Straddle.Engine;

/// <summary>
/// The placement of one scene object: local pose and scale relative to its parent, and the world pose
/// derived from them. The world frame is left-handed (x right, y up, z forward); the algebra is that of
/// System.Numerics, so a positive rotation about +x turns +y towards +z.
/// </summary>
public sealed class Node
{
    // Made on the first child: most nodes of a laid level are leaves.
    private List<Node>? children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty;

    /// <summary>Static colliders on this node's object that are in the physics world: a move tells the world.</summary>
    internal int StaticColliders;

    internal Node(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this node places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent node, or null for a root.</summary>
    public Node? Parent { get; private set; }

    /// <summary>The child nodes in the order they were attached.</summary>
    public IReadOnlyList<Node> Children => (IReadOnlyList<Node>?)children ?? Array.Empty<Node>();

    /// <summary>Grows every time the world pose of this node may have changed.</summary>
    public int WorldVersion { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set { localScale = value; MarkDirty(); }
    }

    /// <summary>The matrix that takes local points to world points (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] get { Refresh(); return localToWorld; }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] get => LocalToWorld.Translation;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] get { Refresh(); return worldRotation; }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)] set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale: the product of the local scales up the chain.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>World Euler angles in degrees, in [0, 360), applied z first, then x, then y.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Local Euler angles in degrees, in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(LocalRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    /// <summary>The world direction of the node's own +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The world direction of the node's own +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world direction of the node's own +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Sets the world position and rotation in one go.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Attaches this node to a new parent (null: make it a root). With <paramref name="keepWorldPose"/> the
    /// world pose stays and the local pose is recomputed; without it the local pose stays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant.");
        // Only a move that keeps the world pose needs it worked out (a copied tree keeps its local poses).
        var (position, rotation, scale) = keepWorldPose ? (Position, Rotation, LossyScale) : default;
        Parent?.children!.Remove(this);
        Parent = parent;
        if (parent is not null) (parent.children ??= new List<Node>()).Add(this);
        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = Divide(scale, parentScale);
            Rotation = rotation;
            Position = position;
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    /// <summary>
    /// Sets up a fresh node of a template's copy: under <paramref name="parent"/> (itself a fresh copy, out of any
    /// scene) with the template node's local pose, and room for its children. Nothing is attached or posed yet, so
    /// there is no cycle to rule out, no world pose to keep and no one to tell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void PlaceCopy(Node template, Node? parent, int childCapacity)
    {
        if (parent is not null)
        {
            Parent = parent;
            (parent.children ??= new List<Node>()).Add(this);
        }
        if (childCapacity > 0) children = new List<Node>(childCapacity);
        localPosition = template.localPosition;
        localRotation = Quaternion.Normalize(template.localRotation);
        localScale = template.localScale;
        MarkDirty();
    }

    /// <summary>Moves the node by <paramref name="delta"/> along its own axes: the move follows its rotation and ignores its scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves the node by <paramref name="delta"/> along the world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns the node about one of its own axes by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>
    /// Turns the node so that its forward points at <paramref name="target"/> and its up is as close to
    /// <paramref name="upHint"/> as the direction allows. A target on the node's own position changes nothing.
    /// </summary>
    public void LookAt(Vector3 target, Vector3 upHint)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(forward, upHint);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans to <paramref name="upHint"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upHint)
    {
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(upHint, f);
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Takes a local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>Takes a world point to local space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Takes a local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>This node and all below it, depth first, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children.ToArray())
            foreach (var node in child.SelfAndDescendants())
                yield return node;
    }

    /// <summary>Appends the owners of this node and all below it, depth first, parents before children.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CollectOwners(List<SceneObject> into)
    {
        into.Add(Owner);
        if (children is null) return;
        for (var i = 0; i < children.Count; i++) children[i].CollectOwners(into);
    }

        internal void DetachFromParentSilently()
    {
        Parent?.children!.Remove(this);
        Parent = null;
        MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkDirty()
    {
        WorldVersion++;
        if (worldDirty) return;
        worldDirty = true;
        if (StaticColliders > 0) Owner.Scene?.Physics.OnStaticNodeMoved(this);
        if (children is null) return;
        foreach (var child in children) child.MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
        worldRotation = Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        worldDirty = false;
    }

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
