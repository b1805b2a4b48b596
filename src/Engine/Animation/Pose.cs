using System.Numerics;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// The local pose a clip function gives a transform at one time; a part left null is not animated by it.
/// </summary>
public readonly record struct Pose(Vector3? Position = null, Quaternion? Rotation = null, Vector3? Scale = null);
