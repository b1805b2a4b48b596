namespace Shatterhouse.Engine.Rendering;

/// <summary>A rectangle of a framebuffer in pixels, from its bottom-left corner.</summary>
internal readonly record struct PixelRegion(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
