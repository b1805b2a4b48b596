using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Menus;

/// <summary>The main screen's backdrop: the house's living room at dusk, seen from a slowly swaying camera.</summary>
public static class MenuBackdrop
{
    public const string MapName = "House";

    public static void Build(World world)
    {
        var layout = MapLayoutReader.Load(MapName);
        MapBuilder.BuildPlace(world, layout, layout.BackdropCamera ?? layout.Camera);
    }
}
