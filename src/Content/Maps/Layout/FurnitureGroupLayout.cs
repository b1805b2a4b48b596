namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A named group of furniture and goods (a room's contents, an aisle of shelves).</summary>
public sealed class FurnitureGroupLayout
{
    public string Group { get; set; } = "";

    public List<FurnitureItemLayout> Items { get; set; } = new();
}
