using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Rendering;

/// <summary>The cameras, renderers, lights and effects of a world that are on right now; they add and remove themselves.</summary>
internal sealed class RenderScene
{
    public List<Camera> Cameras { get; } = new();

    /// <summary>In no particular order: removal swaps the last one into the gap.</summary>
    public List<MeshRenderer> Renderers { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<TextMesh> TextMeshes { get; } = new();

    public List<LensFlare> LensFlares { get; } = new();

    public List<Occluder> Occluders { get; } = new();

    public static RenderScene For(World world) => world.Systems.Get<RenderScene>();

    public void Add(MeshRenderer renderer)
    {
        int index = renderer.SceneIndex;
        if (index >= 0 && index < Renderers.Count && Renderers[index] == renderer)
        {
            return;
        }

        renderer.SceneIndex = Renderers.Count;
        Renderers.Add(renderer);
    }

    public void Remove(MeshRenderer renderer)
    {
        int index = renderer.SceneIndex;
        if (index < 0 || index >= Renderers.Count || Renderers[index] != renderer)
        {
            return;
        }

        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[index] = moved;
        moved.SceneIndex = index;
        Renderers.RemoveAt(last);
        renderer.SceneIndex = -1;
    }
}
