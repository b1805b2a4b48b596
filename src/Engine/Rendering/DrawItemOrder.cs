namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Sort orders of the draw lists: opaque by state (so equal draws sit together, near to far within a group),
/// transparent far to near. Cached delegates: sorting with an <c>IComparer</c> would allocate one per sort.
/// </summary>
internal static class DrawItemOrder
{
    public static readonly Comparison<DrawItem> ByState = static (a, b) =>
    {
        // Static scenery last, then by the lamps that reach a draw, so a run shares one program and its lamps.
        int byStatic = (a.Key & DrawListBuilder.StaticKey).CompareTo(b.Key & DrawListBuilder.StaticKey);
        if (byStatic != 0)
        {
            return byStatic;
        }

        int byLamps = a.LightMask.CompareTo(b.LightMask);
        if (byLamps != 0)
        {
            return byLamps;
        }

        int byKey = a.Key.CompareTo(b.Key);
        return byKey != 0 ? byKey : a.DistanceSquared.CompareTo(b.DistanceSquared);
    };

    public static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
