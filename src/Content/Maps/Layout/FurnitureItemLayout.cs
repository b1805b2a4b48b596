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
    public string Kind { get; set; } = "";

    /// <summary>Where the piece stands: the centre of its footprint, at the height of its base.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn about the vertical axis, in degrees; 0 faces the piece's front towards +z.</summary>
    public float Rotation { get; set; }

    /// <summary>Null uses the kind's own colour.</summary>
    public Color? Color { get; set; }

    public Color? Accent { get; set; }

    /// <summary>Size in metres for the kinds that stretch (rugs, shelving, counters); null uses the kind's size.</summary>
    public Vector3? Size { get; set; }

    /// <summary>Part of the scenery, never broken; null uses the kind's own default.</summary>
    public bool? Static { get; set; }

    public RepeatLayout? Repeat { get; set; }

    /// <summary>False breaks the piece silently: no break sound is given to it.</summary>
    public bool Sound { get; set; } = true;

    /// <summary>False breaks the piece without a cloud of dust.</summary>
    public bool Dust { get; set; } = true;
}
