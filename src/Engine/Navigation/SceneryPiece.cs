namespace Shatterhouse.Engine.Navigation;

/// <summary>The triangles of one collider in the bake's triangle list; a solid fills what its surface encloses.</summary>
internal readonly record struct SceneryPiece(int First, int Count, bool Solid);
