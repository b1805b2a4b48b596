using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>A component that asks for rewarded videos and records what the bridge calls back.</summary>
public sealed class RewardProbe : Component
{
    public List<string> Granted { get; } = new();

    public void Grant(string argument) => Granted.Add(argument);

    public void GrantPlain() => Granted.Add("(none)");
}
