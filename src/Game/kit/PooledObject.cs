using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>One pool of the <see cref="PoolManager"/>: the template and how many copies to keep.</summary>
public sealed class PooledObject
{
    public SceneObject? template;
    public int size = 10;
}
