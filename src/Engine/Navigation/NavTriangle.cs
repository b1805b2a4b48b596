using System.Numerics;

namespace Shatterhouse.Engine.Navigation;

/// <summary>One world-space triangle of the scenery, with the normal that points out of its solid.</summary>
internal readonly struct NavTriangle
{
    public NavTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, bool twoSided)
    {
        A = a;
        B = b;
        C = c;
        Normal = normal;
        TwoSided = twoSided;
    }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public Vector3 C { get; }

    public Vector3 Normal { get; }

    /// <summary>A surface without an inside (a two-sided mesh): either face can be stood on.</summary>
    public bool TwoSided { get; }
}
