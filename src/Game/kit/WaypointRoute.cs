using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>A patrol route: its waypoint objects in walking order.</summary>
public sealed class WaypointRoute : Component
{
    public List<SceneObject> wayPoints = new();
}
