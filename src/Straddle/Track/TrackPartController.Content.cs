namespace Straddle.Track;

/// <summary>
/// The hand-over to track content: right after a straight (barriers, then collectibles) or an arch or ramp
/// piece (collectibles) is placed, its part offers it the description entries of the current sub-part.
/// </summary>
public sealed partial class TrackPartController
{
    /// <summary>What kind of content a piece was offered.</summary>
    public enum ContentKind { Barriers, Collectibles }

    /// <summary>One offer of content to a placed piece, with its split and side flags and the sub-part in force.</summary>
    public readonly record struct ContentOffer(ContentKind Kind, bool PartIsSplit, bool IsLeftSide, RawTrackPartController RawPart, SubPart SubPart);

    private readonly List<ContentOffer> contentOffers = new();

    /// <summary>Every content offer of this part in the order it was made.</summary>
    public IReadOnlyList<ContentOffer> ContentOffers => contentOffers;

    /// <summary>Offers <paramref name="rawPart"/> the barrier entries of the current sub-part.</summary>
    public void InstantiatePhysicsBarriers(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart) =>
        contentOffers.Add(new ContentOffer(ContentKind.Barriers, partIsSplit, isLeftSide, rawPart, currentSubPart));

    /// <summary>Offers <paramref name="rawPart"/> the collectible groups of the current sub-part.</summary>
    public void InstantiateCollectibles(bool partIsSplit, bool isLeftSide, RawTrackPartController rawPart) =>
        contentOffers.Add(new ContentOffer(ContentKind.Collectibles, partIsSplit, isLeftSide, rawPart, currentSubPart));
}
