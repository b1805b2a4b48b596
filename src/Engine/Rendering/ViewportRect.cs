namespace Shatterhouse.Engine.Rendering;

/// <summary>Where a camera draws, in fractions of the screen from the bottom-left corner.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0, 0, 1, 1);
}
