using System.Numerics;
using Shatterhouse.Content.Maps.Layout;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Maps;

/// <summary>
/// The enemies' walkable grid of a map, baked from its static colliders (floors, walls, doors, fixed and breakable
/// furniture, props) once they are built, over the rooms and the ground out to the spawn points.
/// </summary>
public static class MapNavigation
{
    /// <summary>How far the baked area reaches past the rooms and spawn points.</summary>
    public const float Margin = 3f;

    /// <summary>
    /// Colliders of the player, the NPCs, flying debris and the held weapon move about; the rest is scenery.
    /// </summary>
    public const uint SceneryLayers = ~((1u << PlayerWalker.PlayerLayer) | (1u << SurfaceHitEffects.NpcBodyLayer) | (1u << DebrisPool.DebrisLayer) | (1u << Camera.ViewModelLayer));

    /// <summary>
    /// A man-sized enemy; doors are a metre wide, so a narrower body and fine cells keep them open. The bake keeps
    /// only cells wholly clear of the radius, in whole cells: 0.2 m on 0.1 m cells leaves 0.4 m to walk through a
    /// 1 m door, where 0.25 m took three cells a side and left 0.2 m, a funnel a crowd jammed in.
    /// </summary>
    public static NavMeshBakeSettings SettingsFor(MapLayout layout)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float height = 0;
        void Include(Vector2 point)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        foreach (var room in layout.Rooms)
        {
            Include(room.Min);
            Include(room.Max);
            height = MathF.Max(height, room.Height);
        }

        foreach (var group in layout.SpawnGroups)
        {
            foreach (var point in group.Points)
            {
                Include(new Vector2(point.X, point.Z));
            }
        }

        foreach (var route in layout.Routes)
        {
            foreach (var point in route.Points)
            {
                Include(new Vector2(point.X, point.Z));
            }
        }

        return new NavMeshBakeSettings
        {
            AgentRadius = 0.2f,
            AgentHeight = 1.8f,
            MaxClimb = 0.3f,
            CellSize = 0.1f,
            LayerMask = SceneryLayers,
            BoundsMin = new Vector3(min.X - Margin, -1f, min.Y - Margin),
            BoundsMax = new Vector3(max.X + Margin, height + 1f, max.Y + Margin),
        };
    }

    /// <summary>Reads the colliders now and makes the grid on another thread; the first use of the mesh waits for it.</summary>
    public static void StartBake(World world, MapLayout layout) => NavMesh.For(world).StartBake(SettingsFor(layout));
}
