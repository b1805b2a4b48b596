using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A patrol route: its waypoints in walking order, walked there and back.</summary>
public sealed class RouteLayout
{
    public string Name { get; set; } = "";

    public List<Vector3> Points { get; set; } = new();
}
