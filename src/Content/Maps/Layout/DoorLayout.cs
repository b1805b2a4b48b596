using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A door leaf hung in a door opening, opened by an angle.</summary>
public sealed class DoorLayout
{
    public Color Color { get; set; } = Color.FromHex("#8a5d3b");

    /// <summary>How far the door stands open, in degrees; positive swings it to the wall's left side.</summary>
    public float Open { get; set; } = 70;

    /// <summary>Hinged at the opening's end instead of its start.</summary>
    public bool HingeAtEnd { get; set; }

    /// <summary>A glass door (shop and café fronts).</summary>
    public bool Glass { get; set; }
}
