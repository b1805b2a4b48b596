using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Content.Prefabs;

/// <summary>
/// Makes one ready hierarchy (a weapon with its settings, an enemy with its body parts) in
/// <paramref name="world"/>, under <paramref name="parent"/> when one is given, and returns its root.
/// </summary>
public delegate SceneObject PrefabBuilder(World world, Transform? parent);
