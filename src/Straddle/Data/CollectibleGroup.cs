using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Straddle.Content;
using static Straddle.Track.TrackPartController;

namespace Straddle.Data;

/// <summary>A group of coins, gems or keys on the pieces of one sub-part.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The fields are named as the level file writes them.")]
public sealed class CollectibleGroup
{
    public enum HorizontalPosition { CenterOnTrack = 0, CenterOnRails = 1, BothSides = 2, LeftSide = 3, RightSide = 4 }

    public enum PositionType { Explicit = 0, Percentage = 1 }

    public bool enabled = true;
    public CollectibleController.CollectibleType collectibleType = CollectibleController.CollectibleType.Coin;
    public HorizontalPosition horizontalPosition = HorizontalPosition.BothSides;
    public PositionType positionType = PositionType.Percentage;
    public SubPart subPart = SubPart.Length;
    public float position;
    public float verticalPosition;
    public int repeat;
    public float repeatPositionInterval = 2;
    public int constrainWidthBy;
    public bool isVerticalCurve;
    public Vector3 curveRadius;
    public float finalVerticalOffset;
    public float finalHorizontalOffset;
    public int collectibleGroupNumber;
    public int collectibleGroupMultiplier = 2;
}
