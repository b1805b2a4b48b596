using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Solid blocks of its object (a wall, a shelf's back panel, a cabinet's body) behind which nothing can be seen:
/// the views leave out what lies wholly behind them. Each block is a transform of the unit box (−0.5..0.5 on each
/// axis) in the object's local space, and must lie inside opaque geometry that is always drawn while the object is on.
/// </summary>
public sealed class Occluder : Component
{
    private readonly List<Matrix4x4> _boxes = new();

    public IReadOnlyList<Matrix4x4> Boxes => _boxes;

    /// <summary>Adds the unit box taken by <paramref name="unitBoxToLocal"/> (scale, turn, then move).</summary>
    public void AddBox(in Matrix4x4 unitBoxToLocal) => _boxes.Add(unitBoxToLocal);

    protected internal override void OnEnabled() => RenderScene.For(World).Occluders.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).Occluders.Remove(this);
}
