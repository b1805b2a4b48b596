using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>Marks an object (and what hangs below it) as made of one surface kind; unmarked surfaces are plaster.</summary>
public sealed class SurfaceType : Component
{
    public SurfaceKind kind;
}
