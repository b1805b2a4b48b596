using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// One piece of furniture or goods, or a row of them with <see cref="Repeat"/>. Pieces are breakable unless
/// they are <see cref="Static"/> (counters, shelving, partitions), which merge into the scenery.
/// </summary>
public sealed class FurnitureItemLayout
{
    /// <summary>A kind of the furniture catalogue ("sofa", "gondola", "cans", …).</summary>
    public string Kind { get; init; } = "";

    /// <summary>Where the piece stands: the centre of its footprint, at the height of its base.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Turn about the vertical axis, in degrees; 0 faces the piece's front towards +z.</summary>
    public float Rotation { get; init; }

    /// <summary>Null uses the kind's own colour.</summary>
    public Color? Color { get; init; }

    public Color? Accent { get; init; }

    /// <summary>Size in metres for the kinds that stretch (rugs, shelving, counters); null uses the kind's size.</summary>
    public Vector3? Size { get; init; }

    /// <summary>Part of the scenery, never broken; null uses the kind's own default.</summary>
    public bool? Static { get; init; }

    public RepeatLayout? Repeat { get; init; }

    /// <summary>False breaks the piece silently: no break sound is given to it.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>False breaks the piece without a cloud of dust.</summary>
    public bool Dust { get; init; } = true;
}
