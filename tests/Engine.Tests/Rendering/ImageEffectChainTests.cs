/*
 * Checks how ImageEffectChain gathers a camera's effects and passes the picture through them.
 * Collect fills a list with the enabled effects of the camera's own object; Run then calls Render
 * on each, lending temporary textures between them and giving the last one a null destination,
 * which stands for the output. RecordingBlitter takes the place of the graphics card and notes
 * each blit and the loans of temporaries, so the tests can follow the picture without a window.
 * TapeEffect and BrokenEffect are a working and a throwing effect to feed the chain.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Engine.Tests.Rendering;

public class ImageEffectChainTests
{
    [Fact]
    public void Enabled_effects_on_the_camera_s_object_run_in_component_order_each_into_the_next()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Main Camera").AddComponent<Camera>();
        var noise = camera.SceneObject.AddComponent<ImageEffect>();
        noise.Material = new Material(ImageEffectShaders.FilmNoise);
        var glitch = camera.SceneObject.AddComponent<ImageEffect>();
        // Sits between two enabled effects, so the chain has to join noise directly to tape.
        glitch.Enabled = false;
        var tape = camera.SceneObject.AddComponent<TapeEffect>();
        // An effect on a child object belongs to that child, not to the camera, and must not be
        // collected.
        var child = t.World.CreateObject("Child", camera.Transform).AddComponent<ImageEffect>();
        var blitter = new RecordingBlitter();
        var source = new RenderTexture(640, 360);

        var effects = new List<ImageEffect>();
        Assert.Equal(2, ImageEffectChain.Collect(camera, effects));
        ImageEffectChain.Run(effects, source, blitter, t.World.Log);

        Assert.Equal(new ImageEffect[] { noise, tape }, effects);
        Assert.DoesNotContain(child, effects);
        // Expected path: source to a temporary with the noise material, then that same temporary
        // to the output with the tape material.
        var (fromSource, between, noiseMaterial) = blitter.Blits[0];
        var (fromBetween, toOutput, tapeMaterial) = blitter.Blits[1];
        Assert.Same(source, fromSource);
        Assert.Same(noise.Material, noiseMaterial);
        Assert.NotNull(between);
        // The temporary takes the size of the source, so no detail is lost between effects.
        Assert.Equal((640, 360), (between!.Width, between.Height));
        Assert.Same(between, fromBetween);
        Assert.Null(toOutput);
        Assert.Same(tape.Material, tapeMaterial);
        // The value is set inside Render, so it shows that the override ran and not just a default
        // blit.
        Assert.Equal(0.5f, tape.Material!.GetFloat("_Intensity"));
        // A temporary that is not given back would leak one texture per frame.
        Assert.Equal(blitter.Lent, blitter.Returned);
    }

    [Fact]
    public void An_effect_that_fails_is_logged_and_the_picture_still_reaches_the_output()
    {
        using var t = new TestWorld();
        var camera = t.World.CreateObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.AddComponent<BrokenEffect>();
        var blitter = new RecordingBlitter();
        var source = new RenderTexture(8, 8);
        var effects = new List<ImageEffect>();
        ImageEffectChain.Collect(camera, effects);

        ImageEffectChain.Run(effects, source, blitter, t.World.Log);

        // The effect throws before it draws, so the one blit is the chain's own plain copy,
        // without a material, from source to output.
        Assert.Equal((source, (RenderTexture?)null, (Material?)null), blitter.Blits.Single());
        Assert.Contains(t.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("BrokenEffect") && e.Line.Contains("Main Camera"));
    }

    [Fact]
    public void Drawing_outside_the_camera_s_picture_pass_is_refused_with_a_clear_message()
    {
        using var t = new TestWorld();
        var effect = t.World.CreateObject("Main Camera").AddComponent<TapeEffect>();

        // The effect is called directly, not through Run, so it has no blitter to draw with.
        var e = Assert.Throws<InvalidOperationException>(() => effect.CopyNow());
        Assert.Contains("inside Render", e.Message);
    }

    private sealed class TapeEffect : ImageEffect
    {
        /// <summary>
        /// The material is made on creation, so it is there before the first Render and the test
        /// can compare it afterwards.
        /// </summary>
        protected internal override void OnCreated() => Material = new Material(ImageEffectShaders.Vhs);

        public void CopyNow() => Blit(new RenderTexture(4, 4), null, Material);

        protected internal override void Render(RenderTexture source, RenderTexture? destination)
        {
            Material!.SetFloat("_Intensity", 0.5f);
            Blit(source, destination, Material);
        }
    }

    private sealed class BrokenEffect : ImageEffect
    {
        protected internal override void Render(RenderTexture source, RenderTexture? destination) => throw new InvalidOperationException("no shader");
    }

    private sealed class RecordingBlitter : IImageBlitter
    {
        /// <summary>
        /// In call order, which the tests rely on when they index it.
        /// </summary>
        public List<(Texture Source, RenderTexture? Destination, Material? Material)> Blits { get; } = new();

        public int Lent { get; private set; }

        public int Returned { get; private set; }

        public void Blit(Texture source, RenderTexture? destination, Material? material) => Blits.Add((source, destination, material));

        /// <summary>
        /// Hands out a new texture per call, so Assert.Same can tell one temporary from another.
        /// </summary>
        public RenderTexture GetTemporary(int width, int height)
        {
            Lent++;
            return new RenderTexture(width, height);
        }

        /// <summary>
        /// Counts only; it does not check which texture comes back.
        /// </summary>
        public void ReleaseTemporary(RenderTexture texture) => Returned++;
    }
}
