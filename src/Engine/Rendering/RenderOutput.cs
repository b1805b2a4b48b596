namespace Shatterhouse.Engine.Rendering;

/// <summary>Where a camera's picture ends up: the window (no texture) or a render texture, and its size in pixels.</summary>
internal readonly record struct RenderOutput(RenderTexture? Texture, int Width, int Height)
{
    public static RenderOutput Window(int width, int height) => new(null, width, height);

    public static RenderOutput Of(RenderTexture texture) => new(texture, texture.Width, texture.Height);

    /// <summary>A camera's viewport in this output's pixels, counted from the bottom-left corner as the graphics card does.</summary>
    public PixelRegion Region(ViewportRect viewport)
    {
        int x = (int)MathF.Round(viewport.X * Width);
        int y = (int)MathF.Round(viewport.Y * Height);
        int right = (int)MathF.Round((viewport.X + viewport.Width) * Width);
        int top = (int)MathF.Round((viewport.Y + viewport.Height) * Height);
        x = Math.Clamp(x, 0, Width);
        y = Math.Clamp(y, 0, Height);
        return new PixelRegion(x, y, Math.Clamp(right, 0, Width) - x, Math.Clamp(top, 0, Height) - y);
    }

    public PixelRegion Whole => new(0, 0, Width, Height);
}
