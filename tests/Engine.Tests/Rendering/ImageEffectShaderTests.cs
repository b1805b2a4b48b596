/*
 * Checks which properties the image effect shaders expose, for the built-in ones and for one
 * registered by a scene. Materials set these values by name, so a renamed uniform would leave an
 * effect's setting without a reader. Each test makes its own TestWorld and gets the shaders
 * through ImageEffectShaders.For.
 */
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class ImageEffectShaderTests
{
    [Theory]
    [InlineData(ImageEffectShaders.Vhs, "_OffsetPosY,_OffsetColor,_OffsetDistortion,_Intensity,_OffsetNoiseX,_OffsetNoiseY", "_SecondaryTex")]
    [InlineData(ImageEffectShaders.Glitch, "_Intensity,filterRadius,flip_up,flip_down,displace,scale", "_DispTex")]
    [InlineData(ImageEffectShaders.FilmNoise, "_Intensity,_Scratches,_Vignette,_Flicker", "")]
    [InlineData(ImageEffectShaders.NightVision, "_Intensity,_Gain,_Noise", "")]
    [InlineData(ImageEffectShaders.Bloom, "_Threshold,_Intensity,_Radius", "")]
    public void Each_built_in_shader_reads_the_properties_its_effect_sets(string name, string floats, string textures)
    {
        using var t = new TestWorld();
        Assert.True(ImageEffectShaders.For(t.World).TryGet(name, out var shader));

        // Both sides are sorted, so the order of declaration in the shader doesn't matter, but a
        // missing or an extra name fails.
        Assert.Equal(Split(floats), shader.FloatProperties.Order());
        Assert.Equal(Split(textures), shader.TextureProperties.Order());
    }

    [Fact]
    public void The_glitch_shows_no_flipped_bands_and_no_rescaling_until_its_effect_sets_them()
    {
        using var t = new TestWorld();
        ImageEffectShaders.For(t.World).TryGet(ImageEffectShaders.Glitch, out var glitch);

        // These are the neutral values: with flip_up at 0, flip_down at 1, scale at 1 and displace
        // at 0, an untouched material leaves the picture in place.
        Assert.Equal((0f, 1f, 1f, 0f), (glitch.DefaultOf("flip_up"), glitch.DefaultOf("flip_down"), glitch.DefaultOf("scale"), glitch.DefaultOf("displace")));
    }

    [Fact]
    public void A_scene_s_own_shader_lists_its_uniforms_without_the_ones_the_renderer_fills()
    {
        using var t = new TestWorld();
        var shaders = ImageEffectShaders.For(t.World);
        // The type decides the list: float, vec4 and sampler2D become float, color and texture
        // properties. _MainTex and _Time are used in main but not declared here, and must not show
        // up as properties to set.
        var sepia = new ImageEffectShader("Custom/Sepia", ImageEffectShader.Header + """
            uniform float _Amount, _Warmth;
            uniform vec4 _Tint;
            uniform sampler2D _Paper;
            void main() { finalColor = texture(_MainTex, fragTexCoord) * _Tint * _Amount + _Warmth + texture(_Paper, fragTexCoord) * _Time; }
            """);

        shaders.Register(sepia);

        Assert.True(shaders.Contains("Custom/Sepia"));
        // Not sorted here: the names come in the order they are declared, also when one line
        // declares two.
        Assert.Equal(new[] { "_Amount", "_Warmth" }, sepia.FloatProperties);
        Assert.Equal(new[] { "_Tint" }, sepia.ColorProperties);
        Assert.Equal(new[] { "_Paper" }, sepia.TextureProperties);
    }

    /// <summary>
    /// The empty case is needed because splitting an empty string gives one empty name, not none.
    /// </summary>
    private static string[] Split(string names) => names.Length == 0 ? Array.Empty<string>() : names.Split(',').Order().ToArray();
}
