using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// Repeats a piece in a row, and optionally in rows of rows: <see cref="Count"/> copies <see cref="Step"/>
/// apart, each row <see cref="RowStep"/> from the last.
/// </summary>
public sealed class RepeatLayout
{
    public int Count { get; set; } = 1;

    public Vector3 Step { get; set; }

    public int Rows { get; set; } = 1;

    public Vector3 RowStep { get; set; }
}
