using System.Numerics;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Content.Maps.Layout;

namespace Shatterhouse.Content.Maps;

/// <summary>One piece as it will stand in the map: its kind, where, turned how far, in which style.</summary>
public readonly record struct FurniturePlacement(string Group, FurnitureKind Kind, Vector3 Position, float Rotation, FurnitureStyle Style, bool Static, bool Sound = true, bool Dust = true)
{
    /// <summary>Every piece a layout places, rows of repeats spelled out, in layout order.</summary>
    public static IEnumerable<FurniturePlacement> All(MapLayout layout)
    {
        foreach (var group in layout.Furniture)
        {
            foreach (var item in group.Items)
            {
                var kind = FurnitureCatalog.Get(item.Kind);
                var style = new FurnitureStyle(item.Size ?? kind.Size, item.Color ?? kind.Color, item.Accent ?? kind.Accent);
                bool isStatic = item.Static ?? kind.Static;
                var repeat = item.Repeat ?? new RepeatLayout();
                for (int row = 0; row < repeat.Rows; row++)
                {
                    for (int i = 0; i < repeat.Count; i++)
                    {
                        yield return new FurniturePlacement(group.Group, kind, item.Position + repeat.Step * i + repeat.RowStep * row, item.Rotation, style, isStatic, item.Sound, item.Dust);
                    }
                }
            }
        }
    }

    /// <summary>How many breakable pieces a layout places.</summary>
    public static int CountBreakable(MapLayout layout)
    {
        int count = 0;
        foreach (var placement in All(layout))
        {
            if (!placement.Static)
            {
                count++;
            }
        }

        return count;
    }
}
