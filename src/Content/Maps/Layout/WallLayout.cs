using System.Numerics;

namespace Shatterhouse.Content.Maps.Layout;

/// <summary>
/// A straight wall on the ground plan from one point to another (x and z, metres), with door and window
/// openings along it. Its left and right faces (seen walking from <see cref="From"/> to <see cref="To"/>) may
/// have finishes of their own.
/// </summary>
public sealed class WallLayout
{
    public Vector2 From { get; set; }

    public Vector2 To { get; set; }

    public float Height { get; set; } = 2.8f;

    public float Thickness { get; set; } = 0.15f;

    /// <summary>The finish of the ends and top, and of both faces unless they have their own.</summary>
    public SurfaceLayout Surface { get; set; } = new();

    public SurfaceLayout? Left { get; set; }

    public SurfaceLayout? Right { get; set; }

    public List<OpeningLayout> Openings { get; set; } = new();
}
