using System.Diagnostics.CodeAnalysis;

using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>A wall or stack of units standing on the straights of one sub-part.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the level file writes them.")]
public sealed class PhysicsBarrier
{
    public enum BarrierType { StackedWall = 0, SingleStack = 1 }

    public enum StackUnit { Cube = 0, Cylinder = 1, FixedColumn1 = 2, FixedColumn2 = 3, FixedColumn3 = 4, FixedColumn4 = 5, FixedColumn5 = 6, FixedColumn6 = 7 }

    public enum StackPosition { Center = 0, BothSides = 1, LeftSide = 2, RightSide = 3 }

    public enum PositionType { Explicit = 0, Percentage = 1 }

    public bool enabled = true;
    public BarrierType barrierType = BarrierType.StackedWall;
    public StackUnit stackUnit = StackUnit.Cube;
    public StackPosition stackPosition = StackPosition.BothSides;
    public PositionType positionType = PositionType.Percentage;
    public SubPart subPart = SubPart.Length;
    public float position;
    public int stackHeight = 4;
    public int repeat;
    public float repeatPositionInterval = 10;
    public float unitScale = 1;
    public int constrainWidthBy;
}
