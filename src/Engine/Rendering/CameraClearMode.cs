namespace Shatterhouse.Engine.Rendering;

/// <summary>What a camera wipes before drawing its view.</summary>
public enum CameraClearMode
{
    /// <summary>Fills its viewport with the clear colour (and clears depth).</summary>
    Color,

    /// <summary>Keeps the picture of cameras drawn before it and clears only depth: an overlay such as the weapon view.</summary>
    DepthOnly,
}
