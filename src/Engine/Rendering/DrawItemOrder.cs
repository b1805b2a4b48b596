namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Sort orders of the draw lists: opaque by state (so equal draws sit together, near to far within a group),
/// transparent far to near. Cached delegates: sorting with an <c>IComparer</c> would allocate one per sort.
/// </summary>
internal static class DrawItemOrder
{
    public static readonly Comparison<DrawItem> ByState = static (a, b) =>
    {
        int byGroup = a.Group.CompareTo(b.Group);
        if (byGroup != 0)
        {
            return byGroup;
        }

        int byKey = a.Key.CompareTo(b.Key);
        return byKey != 0 ? byKey : a.DistanceSquared.CompareTo(b.DistanceSquared);
    };

    public static readonly Comparison<DrawItem> BackToFront = static (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
