using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>Notes the use messages that reach its object.</summary>
public sealed class UseProbe : Component
{
    public List<string> Heard { get; } = new();

    public void PickUpItem() => Heard.Add(nameof(PickUpItem));

    public void ActivateObject() => Heard.Add(nameof(ActivateObject));
}
