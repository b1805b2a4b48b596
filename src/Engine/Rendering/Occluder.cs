using System.Numerics;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Solid blocks of its object (a wall, a shelf's back panel, a cabinet's body) behind which nothing can be seen:
/// the views leave out what lies wholly behind them. Each block is a transform of the unit box (−0.5..0.5 on each
/// axis) in the object's local space, and must lie inside opaque geometry that is always drawn while the object is
/// on. Long blocks are kept in pieces, so the piece beside the camera, which the views cannot use, costs little.
/// </summary>
public sealed class Occluder : Component
{
    /// <summary>Blocks longer than this are split along their length.</summary>
    public const float MaxPieceLength = 2f;

    private readonly List<Matrix4x4> _boxes = new();

    public IReadOnlyList<Matrix4x4> Boxes => _boxes;

    /// <summary>Adds the unit box taken by <paramref name="unitBoxToLocal"/> (scale, turn, then move).</summary>
    public void AddBox(in Matrix4x4 unitBoxToLocal)
    {
        var axes = new[] { new Vector3(unitBoxToLocal.M11, unitBoxToLocal.M12, unitBoxToLocal.M13), new Vector3(unitBoxToLocal.M21, unitBoxToLocal.M22, unitBoxToLocal.M23), new Vector3(unitBoxToLocal.M31, unitBoxToLocal.M32, unitBoxToLocal.M33) };
        int longest = 0;
        for (int i = 1; i < 3; i++)
        {
            if (axes[i].LengthSquared() > axes[longest].LengthSquared())
            {
                longest = i;
            }
        }

        int pieces = Math.Max(1, (int)MathF.Ceiling(axes[longest].Length() / MaxPieceLength));
        // Piece k spans (k / n − 0.5 .. (k + 1) / n − 0.5) of the unit box along its longest axis.
        var scale = Vector3.One;
        scale[longest] = 1f / pieces;
        for (int k = 0; k < pieces; k++)
        {
            var offset = Vector3.Zero;
            offset[longest] = (k + 0.5f) / pieces - 0.5f;
            _boxes.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(offset) * unitBoxToLocal);
        }
    }

    protected internal override void OnEnabled() => RenderScene.For(World).Occluders.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).Occluders.Remove(this);
}
