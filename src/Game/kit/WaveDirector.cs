using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>The wave director's count of enemies killed in this level, which the end panel shows.</summary>
public sealed class WaveDirector : Component
{
    public int killedNpcs;
}
