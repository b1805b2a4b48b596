namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// One drawn character of a 3D text, in the text's own plane (x right, y up, the anchor at the origin):
/// its pen position on the left of its cell, the top of its line and how far it moves the pen.
/// </summary>
internal readonly record struct TextMeshGlyph(int Codepoint, float X, float Top, float Advance);
