namespace Straddle.Engine;

/// <summary>What the scene tells a kept list: a component was switched on, or switched off (disabled, deactivated, destroyed).</summary>
internal interface IKeptComponents
{
    void SwitchedOn(Component component);

    void SwitchedOff(Component component);
}

/// <summary>
/// The components of one type that are switched on (enabled on an active object, not destroyed), in the order
/// they were added to the scene, kept as they are switched on and off: a renderer reads what there is to draw
/// without searching every component of a long level every frame. Get one with <see cref="Scene.Kept{T}"/>.
/// </summary>
/// <remarks>
/// A component moved under an inactive parent stays listed until it is switched off (as its life-cycle calls
/// do), so readers that must skip it check <see cref="Component.IsActiveAndEnabled"/>.
/// </remarks>
public sealed class KeptComponents<T> : IKeptComponents where T : Component
{
    private static readonly Comparison<T> ByAddition = static (a, b) => a.AddedOrder.CompareTo(b.AddedOrder);
    private readonly List<T> items = new();
    private readonly HashSet<T> listed = new(ReferenceEqualityComparer.Instance);
    private bool switchedOff, outOfOrder;

    internal KeptComponents(List<Component> components)
    {
        foreach (var component in components)
            if (component is T t && component.EnabledNotified && listed.Add(t)) items.Add(t);
    }

    /// <summary>
    /// The listed components, as a span that walks without allocating; it holds while no component is switched
    /// on or off, so read it afresh after anything that may do so.
    /// </summary>
    public ReadOnlySpan<T> Items
    {
        get
        {
            // Components switched off are dropped in one sweep at the next read, so a frame that switches off
            // thousands (a track combined into one mesh) costs one pass, not one search each.
            if (switchedOff) DropSwitchedOff();
            if (outOfOrder) items.Sort(ByAddition);
            switchedOff = outOfOrder = false;
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        }
    }

    void IKeptComponents.SwitchedOn(Component component)
    {
        if (component is not T t || !listed.Add(t)) return;
        if (items.Count > 0 && items[^1].AddedOrder > t.AddedOrder) outOfOrder = true;
        items.Add(t);
    }

    void IKeptComponents.SwitchedOff(Component component)
    {
        if (component is T) switchedOff = true;
    }

    private void DropSwitchedOff()
    {
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.EnabledNotified) items[kept++] = item;
            else listed.Remove(item);
        }
        items.RemoveRange(kept, items.Count - kept);
    }
}
