using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Scenes;

/// <summary>A scene of the build: its name, its build index and the builder that fills the world with its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);
