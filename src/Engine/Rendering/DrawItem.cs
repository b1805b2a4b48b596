using System.Numerics;

namespace Shatterhouse.Engine.Rendering;

/// <summary>One visible renderer of one camera's view, with what sorting and drawing it needs.</summary>
internal struct DrawItem
{
    public DrawItemKind Kind;

    /// <summary>Set for meshes.</summary>
    public Mesh? Mesh;
    public Material? Material;
    public Matrix4x4 World;

    public ParticleSystem? Particles;
    public TextMesh? Text;

    /// <summary>Opaque: groups by static or not, material and mesh. Transparent: unused.</summary>
    public long Key;

    /// <summary>The view's point lights that reach it (bit i for <see cref="LightSetup.PointLights"/>[i]).</summary>
    public int LightMask;

    /// <summary>The box around it in world space.</summary>
    public Bounds Bounds;

    /// <summary>Squared distance from the camera to the bounds' centre.</summary>
    public float DistanceSquared;
}
