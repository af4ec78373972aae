using System.Numerics;
using Straddle.Engine;

namespace Straddle.EndPlatform;

/// <summary>
/// The animator of a cheering character: integer parameters by name; with "start" at 1 the figure jumps and
/// waves its arms, each figure a little out of step with the others.
/// </summary>
public sealed class CharacterAnimator : Component
{
    private readonly Dictionary<string, int> parameters = new();
    private Vector3 restPosition;
    private float phase;

#pragma warning disable IDE1006 // designer fields, in the game's designer vocabulary
    /// <summary>The left arm, swung while cheering.</summary>
    public Node? leftArm;

    /// <summary>The right arm, swung while cheering.</summary>
    public Node? rightArm;

    /// <summary>Jump height while cheering.</summary>
    public float jumpHeight = 0.6f;

    /// <summary>Jumps per second.</summary>
    public float jumpRate = 1.6f;
#pragma warning restore IDE1006

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => parameters[name] = value;

    /// <summary>An integer parameter; 0 when never set.</summary>
    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    /// <summary>Whether the figure is cheering.</summary>
    public bool IsCheering => GetInteger("start") == 1;

    /// <inheritdoc />
    protected override void Start()
    {
        restPosition = Node.LocalPosition;
        phase = Scene.Services.Random.Range(0f, 1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsCheering) return;
        phase += jumpRate * Time.DeltaTime;
        var hop = MathF.Abs(MathF.Sin(phase * MathF.PI));
        Node.LocalPosition = restPosition + new Vector3(0, hop * jumpHeight, 0);
        var wave = 150f + 30f * MathF.Sin(phase * MathF.Tau * 2);
        // Arms hang along their own −y; a turn about z swings the left one out to −x and the right one to +x.
        if (leftArm is not null) leftArm.LocalEulerAngles = new Vector3(0, 0, -wave);
        if (rightArm is not null) rightArm.LocalEulerAngles = new Vector3(0, 0, wave);
    }
}
