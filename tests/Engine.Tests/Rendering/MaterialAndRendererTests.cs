/*
 * Checks Material's named properties and shader traits, and how MeshRenderer shares materials and
 * enters the world's drawing list. A renderer starts on a shared material and gets its own copy
 * when UniqueMaterial is read. The list from RenderScene follows the renderers as they are
 * enabled, deactivated, destroyed or copied.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class MaterialAndRendererTests
{
    [Fact]
    public void Named_properties_and_their_shortcuts_are_the_same_values()
    {
        var texture = Texture.Solid(Color.Red);
        var m = new Material();
        Assert.Equal("Mobile/Diffuse", m.Shader);
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Black, m.Emission);

        // Written by name and read by shortcut, except TintColor, which goes the other way, so
        // both directions are covered.
        m.SetColor("_Color", Color.Green);
        m.SetTexture("_MainTex", texture);
        m.TintColor = Color.Blue;
        m.SetFloat("_Cutoff", 0.25f);
        Assert.Equal(Color.Green, m.Color);
        Assert.Same(texture, m.MainTexture);
        Assert.Equal(Color.Blue, m.GetColor("_TintColor"));
        Assert.Equal(0.25f, m.GetFloat("_Cutoff"));
        Assert.True(m.HasProperty("_Cutoff"));
        // A property that was not set, and that the shader doesn't bring, reads as absent.
        Assert.False(m.HasProperty("_Glossiness"));
    }

    /// <summary>
    /// Blending and lighting are independent: Transparent/Diffuse has both, Unlit/Color neither.
    /// </summary>
    [Theory]
    [InlineData("Mobile/Diffuse", false, true)]
    [InlineData("Transparent/Diffuse", true, true)]
    [InlineData("Unlit/Color", false, false)]
    [InlineData("Unlit/Texture", false, false)]
    [InlineData("Particles/Additive", true, false)]
    public void Shaders_decide_blending_and_lighting(string shader, bool transparent, bool lit)
    {
        var m = new Material(shader);
        Assert.Equal(transparent, m.IsTransparent);
        Assert.Equal(lit, m.Traits.Lit);
    }

    [Fact]
    public void A_unique_material_tints_one_renderer_only()
    {
        using var t = new TestWorld();
        var shared = new Material { Name = "Wood" };
        var a = Renderer(t, shared);
        var b = Renderer(t, shared);

        // Reading UniqueMaterial swaps in a copy for this renderer, so the color doesn't reach b.
        // SharedMaterial still gives the common one.
        a.UniqueMaterial.Color = Color.Red;

        Assert.Equal(Color.Red, a.Material!.Color);
        Assert.Equal(Color.White, b.Material!.Color);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void Renderers_leave_the_drawing_list_when_disabled_deactivated_or_destroyed()
    {
        using var t = new TestWorld();
        var a = Renderer(t, new Material());
        var b = Renderer(t, new Material());
        var c = Renderer(t, new Material());
        // Fetched once and checked again after each change, so it has to be the live list and not
        // a snapshot.
        var drawn = RenderScene.For(t.World).Renderers;
        Assert.Equal(3, drawn.Count);

        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Equal(new[] { c }, drawn);

        a.Enabled = true;
        t.World.Destroy(c.SceneObject);
        // The removal is checked after a step, so it may take effect within that step rather than
        // at the Destroy call.
        t.Step();
        Assert.Equal(new[] { a }, drawn);

        // The copy has to enter the list by itself; b is still inactive, which makes two.
        var copy = t.World.Instantiate(a.SceneObject);
        Assert.Equal(2, drawn.Count);
        Assert.Contains(copy.GetComponent<MeshRenderer>()!, drawn);
    }

    private static MeshRenderer Renderer(TestWorld t, Material material)
    {
        var r = t.World.CreateObject("Thing").AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(Vector3.One);
        r.Material = material;
        return r;
    }
}
