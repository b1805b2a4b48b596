using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.Rendering;

/// <summary>Finds a camera's enabled image effects in component order and runs them one into the next.</summary>
internal static class ImageEffectChain
{
    /// <summary>Fills <paramref name="effects"/> with the enabled effects on the camera's object; returns how many.</summary>
    public static int Collect(Camera camera, List<ImageEffect> effects)
    {
        effects.Clear();
        var components = camera.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ImageEffect effect && effect.IsActiveAndEnabled && effect.IsAlive)
            {
                effects.Add(effect);
            }
        }

        return effects.Count;
    }

    /// <summary>
    /// Runs the effects from <paramref name="source"/> to the output (the last destination is null). An effect
    /// that throws is logged and replaced by a plain copy, so the picture still arrives.
    /// </summary>
    public static void Run(List<ImageEffect> effects, RenderTexture source, IImageBlitter blitter, Log log)
    {
        var current = source;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            var destination = i == effects.Count - 1 ? null : blitter.GetTemporary(source.Width, source.Height);
            try
            {
                effect.RenderWith(blitter, current, destination);
            }
            catch (Exception e)
            {
                log.Error($"image effect {effect.GetType().Name} on '{effect.SceneObject.Name}' failed: {e}");
                blitter.Blit(current, destination, null);
            }

            if (current != source)
            {
                blitter.ReleaseTemporary(current);
            }

            if (destination == null)
            {
                return;
            }

            current = destination;
        }
    }
}
