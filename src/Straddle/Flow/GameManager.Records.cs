using System.Numerics;
using Straddle.Content;
using Straddle.Engine.Rendering;
using Straddle.Track;
using static Straddle.Track.RawTrackPartController;
using static Straddle.Track.TrackPartController;

namespace Straddle.Flow;

/// <summary>The plain data records designers fill in: track parts, barriers, collectible groups, colour schemes.</summary>
public sealed partial class GameManager
{
    /// <summary>One planned track part of a level description.</summary>
    public sealed class TrackPart
    {
        public TrackPartType type = TrackPartType.Straight;
        public bool split;
        public TrackWidth trackWidth = TrackWidth.Width_4;
        public RailWidth railWidth = RailWidth.Width_1;
        public TrackWidth transToTrackWidth = TrackWidth.Width_4;
        public RailWidth transToRailWidth = RailWidth.Width_1;
        public float preLength;
        public float length = 1;
        public float postLength;
        public ArchRadius archRadius = ArchRadius.ArchRadius2;
        public ArchDegrees archDegrees = ArchDegrees.ArchDegrees5;
        public Vector3 offset;
        public bool overrideRotation;
        public float overrideRotationAngle;
        public bool invertArch;
        public int stepDownCount = 1;
        public float stepLength = 10;
        public string partName = "";
        public string connectToPartByName = "";
        public bool enableStartCap;
        public bool enableEndCap;
        public int repeat;
        public PhysicsBarrier[] physicsBarriers = Array.Empty<PhysicsBarrier>();
        public CollectibleGroup[] collectibles = Array.Empty<CollectibleGroup>();
        public bool showTutorial;
        public Vector3 tutorialTriggerPositionOffset;
    }

    /// <summary>A wall or stack of units standing on the straights of one sub-part.</summary>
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

    /// <summary>A group of coins, gems or keys on the pieces of one sub-part.</summary>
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

    /// <summary>The look of a block of levels: track material, barrier colours, fog, ambient, light and sky.</summary>
    public sealed class ColorScheme
    {
        public Material trackMaterial = null!;
        public bool overrideTrackMaterialColor;
        public Color trackMaterialColor = Color.Clear;
        public Color barrierColor = Color.Clear;
        public Color physicsBarrierColor = Color.Clear;
        public ColorGradient? colorFogGradient;
        public Color cameraBackgroundColor = Color.White;
        public Color environmentSkyColor = Color.White;
        public Color environmentEquatorColor = Color.White;
        public Color environmentGroundColor = Color.White;
        public Color directionalLightColor = Color.Clear;
        public bool overrideDirectionalLightRotation;
        public Vector3 directionalLightRotation;
        public bool showBackgroundStructures = true;
        public Color[] backgroundStructureColors = Array.Empty<Color>();
    }
}
