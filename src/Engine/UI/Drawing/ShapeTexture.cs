namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>A texture to draw plain shapes from and a texture coordinate where it is opaque white.</summary>
internal readonly record struct ShapeTexture(uint Id, float U, float V);
