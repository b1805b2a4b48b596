namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// One wave of the map's wave table: for each spawn site (every point of every spawn group, in the layout's order)
/// how many enemies it sends and how many seconds apart.
/// </summary>
public sealed class WaveLayout
{
    public List<int> Counts { get; set; } = new();

    public List<float> Delays { get; set; } = new();
}
