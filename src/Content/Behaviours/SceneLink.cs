using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Behaviours;

/// <summary>A button handler that goes to one scene of ours and writes no stored key (into the shop and out of it).</summary>
public sealed class SceneLink : Component
{
    public string Scene = "";

    public void LoadScene() => Scenes.Load(Scene);
}
