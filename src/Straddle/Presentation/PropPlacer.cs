using System.Numerics;
using Straddle.Engine;
using Straddle.Flow;
using Straddle.Track;

namespace Straddle.Presentation;

/// <summary>
/// Scenery beside the laid track: windmills on floating islands, drifting balloons and spinning blocks, spaced
/// by the game's propSpacing and propSideDistance.
/// </summary>
public sealed class PropPlacer(GameManager game)
{
    /// <summary>Places the props along <paramref name="level"/>, left and right in turn, at the height of the track beside them.</summary>
    public void PlaceProps(LevelController? level)
    {
        var (propSpacing, propSideDistance) = (game.propSpacing, game.propSideDistance);
        if (level is null || propSpacing <= 0) return;
        var track = TrackProfile(level);
        if (track.Count == 0) return;
        var holder = game.Scene.CreateObject("Props", level.Node).Node;
        var end = track[^1].Z;
        var k = 0;
        // The car starts at the origin: nothing is placed behind the camera there.
        for (var z = MathF.Max(track[0].Z, 0) + propSpacing * 0.6f; z < end; z += propSpacing, k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            var ground = HeightAt(track, z);
            switch (k % 3)
            {
                case 0:
                    Place(PropTemplates.Windmill(), holder, new Vector3(side * (propSideDistance + 3), ground - 2.5f, z + 6));
                    break;
                case 1:
                    var balloon = Place(PropTemplates.Balloon(1.8f + 0.3f * (k % 4)), holder, new Vector3(side * (propSideDistance + 5), ground - 10, z));
                    balloon.GetComponent<PropMovementScript>()!.targetPosition = balloon.Node.Position + new Vector3(side * 4, 38 + 4 * (k % 3), 12);
                    break;
                default:
                    Place(PropTemplates.FloatingBlocks(), holder, new Vector3(side * propSideDistance, ground + 0.5f, z));
                    break;
            }
        }
    }

    private SceneObject Place(SceneObject template, Node holder, Vector3 position)
    {
        var prop = game.Scene.Instantiate(template, holder);
        prop.Node.Position = position;
        return prop;
    }

    /// <summary>The start of every laid piece, by distance along the track.</summary>
    private static List<Vector3> TrackProfile(LevelController level)
    {
        var points = new List<Vector3>();
        foreach (var part in level.trackParts)
            foreach (var piece in part.rawParts)
                points.Add(piece.Node.Position);
        points.Sort((a, b) => a.Z.CompareTo(b.Z));
        return points;
    }

    private static float HeightAt(List<Vector3> track, float z)
    {
        var height = track[0].Y;
        foreach (var p in track)
        {
            if (p.Z > z) break;
            height = p.Y;
        }
        return height;
    }
}
