using Straddle.Data;
using System.Numerics;
using Straddle.Engine;
using Straddle.Engine.Physics;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Data.PhysicsBarrier;

namespace Straddle.Content;

/// <summary>
/// One unit of a barrier (a cube, a cylinder or a fixed column), on every stack-unit template. The placement
/// reads the designer fields; a unit with a rigid body sleeps until the car (or a neighbour) knocks it. A knocked
/// unit is debris: after <see cref="debrisLifetime"/> seconds it shrinks away, so pieces the car shoves ahead do
/// not pile up where the track narrows or at the end platform, and one that fell below the fail height is
/// switched off at once. Switched off, it costs nothing more. A unit resting asleep does not run either: a long
/// level stands hundreds of them, and its body's wake switches it back on in the step that knocks it.
/// </summary>
public sealed class PhysicsStackUnitController : Component
{
#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    public StackUnit stackUnit = StackUnit.Cube;
    public Vector3 offset;
    public MeshRenderer[] colorMeshes = Array.Empty<MeshRenderer>();
    public bool isRigidbodyBased;
    public float debrisLifetime = 2.5f;
    public float debrisShrinkTime = 0.4f;
#pragma warning restore IDE1006
    private LevelController? level;
    private Rigidbody? body;
    private bool knocked;
    // The deck's first contact with a freshly placed body wakes it in the first physics step; the unit is put
    // back to sleep right after that step, and only a wake after that counts as a knock.
    private int fixedSteps;
    private bool settled;
    private bool dozing;
    private float knockedFor;
    // Made once, at the placement: a handler written as a method group would be made anew at each subscribe and unsubscribe.
    [NotCopied] private Action? onBodyWoke;

    /// <summary>The world position the placement gave the unit, before any physics step moved it.</summary>
    public Vector3 PlacedPosition { get; private set; }

    /// <summary>Whether the unit has been woken from its sleep since it was placed.</summary>
    public bool Knocked => knocked;

    /// <summary>The unit's rigid body (on its own object or below it), or null for a fixed unit.</summary>
    public Rigidbody? Body => body ??= SceneObject.GetComponentInChildren<Rigidbody>();

    /// <summary>Puts the unit at <paramref name="position"/> with scale <paramref name="unitScale"/>, asleep, in <paramref name="color"/>.</summary>
    internal void Place(LevelController owner, Vector3 position, float unitScale, Color color)
    {
        level = owner;
        Node.LocalScale = new Vector3(unitScale);
        Node.Position = position;
        PlacedPosition = position;
        if (Body is { } rigid)
        {
            // The body was made with the template's pose and size; made again here, it stands where the unit
            // was placed at its unit scale, so the collectibles' snap sees it before any physics step has run.
            rigid.Enabled = false;
            rigid.Enabled = true;
            rigid.Sleep();
            onBodyWoke ??= OnBodyWoke;
        }
        foreach (var renderer in colorMeshes) renderer.Material.SetColor("_Color", color);
        // A fixed unit never moves: nothing to watch.
        if (Body is null) Enabled = false;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (settled || body is null || ++fixedSteps < 2) return;
        body.Sleep();
        settled = true;
        body.Woke += onBodyWoke;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (body is null || level is null || !settled) return;
        if (!knocked)
        {
            if (body.IsSleeping)
            {
                dozing = true;
                Enabled = false;
                return;
            }
            knocked = true;
            body.Woke -= onBodyWoke;
            level.kit.Content.OnBarrierUnitKnocked(this);
        }
        if (body.Node.Position.Y < level.gameManager.failWhenFallenBelow)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (debrisLifetime <= 0) return;
        knockedFor += Time.DeltaTime;
        var left = debrisShrinkTime > 0 ? 1f - (knockedFor - debrisLifetime) / debrisShrinkTime : knockedFor < debrisLifetime ? 1f : 0f;
        if (left >= 1f) return;
        if (left <= 0f) SceneObject.SetActive(false);
        else body.Node.LocalScale = new Vector3(left);
    }

    // Woken in a physics step, the unit runs again from this frame's update, which sees the knock.
    private void OnBodyWoke()
    {
        if (!dozing) return;
        dozing = false;
        Enabled = true;
    }
}
