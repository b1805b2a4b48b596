using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Physics;

/// <summary>A trigger and a collider found overlapping, keyed by the pair.</summary>
internal readonly record struct TriggerPair(long Key, Collider A, Collider B, SceneObject? BodyObjectA, SceneObject? BodyObjectB);
