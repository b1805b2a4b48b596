using System.Numerics;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// One piece a breakable object shatters into: its mesh, made around its own centre, where that centre sits in
/// the object's own space, the size of the box it collides as, and its weight.
/// </summary>
/// <param name="Material">Null draws the piece with the object's own material.</param>
public sealed record FractureChunk(Mesh Mesh, Vector3 Centre, Vector3 Size, float Mass, Material? Material = null);
