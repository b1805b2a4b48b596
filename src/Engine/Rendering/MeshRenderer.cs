using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, when it and its object are on.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _uniqueMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; changing it changes every renderer that uses it.</summary>
    public Material? Material
    {
        get => _uniqueMaterial ?? SharedMaterial;
        set
        {
            SharedMaterial = value;
            _uniqueMaterial = null;
        }
    }

    public Material? SharedMaterial { get; private set; }

    /// <summary>
    /// This renderer's own copy of its material, made on first use, so tinting or fading one object leaves the
    /// others with the same material alone.
    /// </summary>
    public Material UniqueMaterial
    {
        get
        {
            if (_uniqueMaterial == null)
            {
                _uniqueMaterial = SharedMaterial != null ? new Material(SharedMaterial) : new Material();
                _uniqueMaterial.Name = (SharedMaterial?.Name ?? "Material") + " (Instance)";
            }

            return _uniqueMaterial;
        }
    }

    /// <summary>A hint that the object never moves (scenery), so the renderer may merge or batch it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The box around the mesh in world space; a zero box at the object without a mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal int SceneIndex { get; set; } = -1;

    protected internal override void OnEnabled() => RenderScene.For(World).Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        SceneIndex = -1;
        // A copy gets its own unique material only if it asks for one.
        if (_uniqueMaterial != null)
        {
            _uniqueMaterial = new Material(_uniqueMaterial);
        }
    }
}
