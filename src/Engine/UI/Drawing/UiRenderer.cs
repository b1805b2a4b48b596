using System.Numerics;
using Raylib_cs;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Rendering.Backend;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI.Drawing;

/// <summary>
/// Draws the screen-space UI over the 3D views: canvases in drawing order (panels, images, buttons, texts),
/// then screen texts, and in the GUI phase the immediate-mode GUI's boxes, labels and buttons.
/// Canvas sizes are reference pixels scaled by the canvas to the window height.
/// </summary>
public sealed unsafe class UiRenderer
{
    /// <summary>
    /// The largest box whose outline may be drawn as a box under its fill: the pixels blended twice are few beside the
    /// vertices saved, where a menu card would blend hundreds of thousands more for the same saving.
    /// </summary>
    private const float MaxUnderlaidArea = 64 * 64;

    private static readonly Core.Color ShadowColor = new(0, 0, 0, 0.65f);
    private static readonly Core.Color OutlineTextColor = new(0, 0, 0, 0.85f);

    private readonly World _world;
    private readonly FontLibrary _fonts;
    private readonly GpuResources _gpu;
    private readonly WindowRenderer _renderer;
    private readonly TextLayout _layout;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiElement> _elements = new();
    private readonly List<UiPlacement> _placements = new();
    private readonly List<ScreenText> _screenTexts = new();
    private readonly Vector2[] _fan = new Vector2[8];
    private readonly Vector2[] _quads = new Vector2[RoundedBox.MaxVertices];
    private readonly PictureAtlas _pictures;

    // Shapes come from the white spot of the atlas the last text used, so a box and its label make one draw.
    private Texture2D _defaultShapes;
    private Rectangle _defaultShapesRect;
    private bool _defaultShapesKnown;
    private int _textBake;
    private int _shapeBake = -1;
    private ShapeTexture _shapes;

    // The screen texts picked out of the world's components, and the state of that list they were picked from.
    private Core.ComponentLifecycle? _screenTextSource;
    private int _screenTextChanges;

    public UiRenderer(World world, FontLibrary fonts, WindowRenderer renderer)
    {
        _world = world;
        _fonts = fonts;
        _gpu = renderer.Resources;
        _renderer = renderer;
        // 3D texts in the world use the same font.
        renderer.Fonts = fonts;
        _layout = new TextLayout(fonts.Advance);
        _pictures = new PictureAtlas(fonts);
        world.AddPhaseHandler(FramePhase.RenderUi, DrawUi);
        world.AddPhaseHandler(FramePhase.RenderGui, DrawGui);
    }

    public void DrawUi()
    {
        int w = _world.Screen.Width, h = _world.Screen.Height;
        BeginShapes();
        UiTree.Collect(_world, _canvases, _elements, _placements, w, h);
        for (int i = 0; i < _elements.Count; i++)
        {
            var at = _placements[i];
            switch (_elements[i])
            {
                case UiPanel panel:
                    DrawPanel(panel, at);
                    break;
                case UiImage image:
                    DrawImage(image, at.Rect);
                    break;
                case UiButton button:
                    DrawButton(button, at);
                    break;
                case UiText text:
                    DrawText(text, at);
                    break;
            }
        }

        var texts = ScreenTexts();
        for (int i = 0; i < texts.Count; i++)
        {
            if (texts[i].IsActiveAndEnabled)
            {
                DrawScreenText(texts[i], w, h);
            }
        }

        EndShapes();
    }

    /// <summary>The world's screen texts in the order they were added, picked out again only when components came or went.</summary>
    private List<ScreenText> ScreenTexts()
    {
        var lifecycle = _world.Lifecycle;
        if (lifecycle == _screenTextSource && lifecycle.AllChanges == _screenTextChanges)
        {
            return _screenTexts;
        }

        _screenTexts.Clear();
        var all = lifecycle.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is ScreenText text)
            {
                _screenTexts.Add(text);
            }
        }

        _screenTextSource = lifecycle;
        _screenTextChanges = lifecycle.AllChanges;
        return _screenTexts;
    }

    public void DrawGui()
    {
        var commands = _world.Gui.Commands;
        if (commands.Count == 0)
        {
            return;
        }

        BeginShapes();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var rect = ToRectangle(c.Rect);
            switch (c.Kind)
            {
                case GuiCommandKind.Box:
                    DrawBox(rect, 0.12f, new Raylib_cs.Color(20, 22, 30, 200), new Raylib_cs.Color(255, 255, 255, 60), 1f);
                    DrawTextBlock(c.Text, c.Rect with { Y = c.Rect.Y + 4, Height = c.Rect.Height - 8 }, c.FontSize, c.Color, TextAnchor.UpperCenter);
                    break;
                case GuiCommandKind.Label:
                    DrawTextBlock(c.Text, c.Rect, c.FontSize, c.Color, TextAnchor.UpperLeft);
                    break;
                case GuiCommandKind.Button:
                    var fill = c.Pressed ? new Raylib_cs.Color(26, 30, 44, 255) : c.Hovered ? new Raylib_cs.Color(66, 82, 115, 245) : new Raylib_cs.Color(40, 46, 62, 235);
                    DrawBox(rect, 0.3f, fill, new Raylib_cs.Color(255, 255, 255, c.Hovered ? 140 : 80), c.Hovered ? 2f : 1f);
                    DrawTextBlock(c.Text, c.Rect, c.FontSize, c.Color, TextAnchor.MiddleCenter);
                    break;
            }
        }

        EndShapes();
    }

    private void BeginShapes()
    {
        if (!_defaultShapesKnown)
        {
            _defaultShapes = Raylib.GetShapesTexture();
            _defaultShapesRect = Raylib.GetShapesTextureRectangle();
            _defaultShapesKnown = true;
        }

        _shapeBake = -1;
        UseShapesOf(_textBake);
    }

    /// <summary>Gives raylib's own shapes back their texture for whoever draws after the UI.</summary>
    private void EndShapes()
    {
        Raylib.SetShapesTexture(_defaultShapes, _defaultShapesRect);
        _shapeBake = -1;
    }

    /// <summary>Draws shapes from the white spot of a bake's atlas, or raylib's shapes texture if it has none.</summary>
    private void UseShapesOf(int bake)
    {
        if (bake == _shapeBake)
        {
            return;
        }

        _shapeBake = bake;
        var texture = _defaultShapes;
        var rect = _defaultShapesRect;
        if (_fonts.IsLoaded && _fonts.WhiteRect(bake) is { } white)
        {
            texture = _fonts.AtlasTexture(bake);
            rect = white;
        }

        Raylib.SetShapesTexture(texture, rect);
        _shapes = new ShapeTexture(texture.Id, (rect.X + rect.Width / 2) / texture.Width, (rect.Y + rect.Height / 2) / texture.Height);
    }

    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private void DrawPanel(UiPanel panel, UiPlacement at) =>
        DrawBox(ToRectangle(at.Rect), panel.Roundness, panel.Color, panel.OutlineColor, panel.OutlineWidth * at.Scale);

    private void DrawButton(UiButton button, UiPlacement at)
    {
        var rect = ToRectangle(at.Rect);
        float scale = at.Scale;
        if (!button.Transparent)
        {
            DrawBox(rect, button.Roundness, button.CurrentColor, button.OutlineColor, button.OutlineWidth * scale);
        }

        if (button.IsFocused)
        {
            // A ring just outside the button, so the focus shows on any button colour.
            float ring = MathF.Max(2f, 3f * scale);
            var around = new Rectangle(rect.X - ring, rect.Y - ring, rect.Width + 2 * ring, rect.Height + 2 * ring);
            DrawBox(around, button.Roundness, Core.Color.Clear, button.FocusColor, ring);
        }
    }

    private void DrawBox(Rectangle rect, float roundness, Core.Color fill, Core.Color outline, float outlineWidth) =>
        DrawBox(rect, roundness, fill.A > 0 ? RaylibColor.From(fill) : default, outline.A > 0 ? RaylibColor.From(outline) : default, outlineWidth);

    private void DrawBox(Rectangle rect, float roundness, Raylib_cs.Color fill, Raylib_cs.Color outline, float outlineWidth)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        bool outlined = outlineWidth > 0 && outline.A > 0;
        float radius = RoundedBox.Radius(rect, roundness);
        if (roundness <= 0 || radius <= 0)
        {
            if (fill.A > 0)
            {
                Raylib.DrawRectangleRec(rect, fill);
            }

            if (outlined)
            {
                Raylib.DrawRectangleLinesEx(rect, outlineWidth, outline);
            }

            return;
        }

        // The fill and its outline share their segments, so the two meet without a seam.
        int segments = RoundedBox.Segments(radius + (outlined ? outlineWidth : 0));
        if (outlined && outlineWidth > 1 && rect.Width * rect.Height <= MaxUnderlaidArea && HidesWhatIsUnder(fill, outline))
        {
            // Under a fill that lets next to nothing through, the outline is one box a band larger: half the ring's vertices.
            var outer = new Rectangle(rect.X - outlineWidth, rect.Y - outlineWidth, rect.Width + 2 * outlineWidth, rect.Height + 2 * outlineWidth);
            RoundedBox.Draw(_quads.AsSpan(0, RoundedBox.Fill(outer, radius + outlineWidth, segments, _quads)), outline, _shapes);
            RoundedBox.Draw(_quads.AsSpan(0, RoundedBox.Fill(rect, radius, segments, _quads)), fill, _shapes);
            return;
        }

        if (fill.A > 0)
        {
            RoundedBox.Draw(_quads.AsSpan(0, RoundedBox.Fill(rect, radius, segments, _quads)), fill, _shapes);
        }

        if (outlined)
        {
            if (outlineWidth > 1)
            {
                RoundedBox.Draw(_quads.AsSpan(0, RoundedBox.Outline(rect, radius, segments, outlineWidth, _quads)), outline, _shapes);
            }
            else
            {
                // Hairlines as raylib draws them: one-pixel lines.
                Raylib.DrawRectangleRoundedLinesEx(rect, roundness, RoundedBox.MaxSegments, outlineWidth, outline);
            }
        }
    }

    /// <summary>
    /// True where drawing the outline under the fill changes what shows through the fill by 1 % at most (under
    /// three levels of 255), as with an opaque fill or a faint outline under a nearly opaque one.
    /// </summary>
    internal static bool HidesWhatIsUnder(Raylib_cs.Color fill, Raylib_cs.Color outline) => (255 - fill.A) * outline.A <= 255 * 255 / 100;

    private void DrawImage(UiImage image, ScreenRect r)
    {
        float fill = image.FillAmount;
        if (fill <= 0 || r.Width <= 0 || r.Height <= 0 || image.Color.A <= 0)
        {
            return;
        }

        var tint = RaylibColor.From(image.Color);
        // A camera's picture holds its rows from the bottom up.
        bool bottomUp = image.Texture is RenderTexture;
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(r, fill, image.FillFromEnd, _gpu.Get(image.Texture), tint, bottomUp);
            return;
        }

        // The filled part of the rectangle, as fractions of it (u0, v0 top-left, u1, v1 bottom-right).
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            if (image.FillFromEnd)
            {
                u0 = 1 - fill;
            }
            else
            {
                u1 = fill;
            }
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            // Fills upwards from the bottom, like a rising gauge; from the end it hangs from the top.
            if (image.FillFromEnd)
            {
                v1 = fill;
            }
            else
            {
                v0 = 1 - fill;
            }
        }

        var dest = new Rectangle(r.X + u0 * r.Width, r.Y + v0 * r.Height, (u1 - u0) * r.Width, (v1 - v0) * r.Height);
        // Plain colours and small smooth pictures come from the atlas the text uses, so they need no draw of their own.
        Texture2D texture;
        Rectangle whole;
        if (image.Texture == null && _fonts.IsLoaded && _fonts.WhiteRect(_textBake) is { } white)
        {
            texture = _fonts.AtlasTexture(_textBake);
            whole = white;
        }
        else if (image.Texture is { Smooth: true } picture && !bottomUp && _pictures.TryGet(picture, r.Width, r.Height, out var placed))
        {
            texture = _fonts.SharedAtlas;
            whole = placed;
            // Drawn texel for pixel, a picture on whole pixels keeps its edges as painted; between pixels each edge blurs over two.
            if (MathF.Abs(dest.Width - placed.Width) < 0.01f && MathF.Abs(dest.Height - placed.Height) < 0.01f)
            {
                dest = dest with { X = MathF.Round(dest.X), Y = MathF.Round(dest.Y) };
            }
        }
        else
        {
            texture = _gpu.Get(image.Texture);
            whole = new Rectangle(0, 0, texture.Width, texture.Height);
        }

        var source = bottomUp
            ? new Rectangle(u0 * texture.Width, (1 - v1) * texture.Height, (u1 - u0) * texture.Width, -(v1 - v0) * texture.Height)
            : new Rectangle(whole.X + u0 * whole.Width, whole.Y + v0 * whole.Height, (u1 - u0) * whole.Width, (v1 - v0) * whole.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A clock-hand fill from the top, clockwise (counter-clockwise from the end), clipped to the rectangle.</summary>
    private void DrawRadial(ScreenRect r, float fill, bool counterClockwise, Texture2D texture, Raylib_cs.Color tint, bool bottomUp)
    {
        float halfW = r.Width / 2, halfH = r.Height / 2;
        var center = r.Center;
        float corner = MathF.Atan2(halfW, halfH);
        float end = fill * MathF.Tau;
        int count = 0;
        _fan[count++] = Edge(center, halfW, halfH, 0f, counterClockwise);
        // The rectangle's corners between the start and the end, so the fan follows its edges.
        float c0 = corner, c1 = MathF.PI - corner, c2 = MathF.PI + corner, c3 = MathF.Tau - corner;
        if (c0 < end) _fan[count++] = Edge(center, halfW, halfH, c0, counterClockwise);
        if (c1 < end) _fan[count++] = Edge(center, halfW, halfH, c1, counterClockwise);
        if (c2 < end) _fan[count++] = Edge(center, halfW, halfH, c2, counterClockwise);
        if (c3 < end) _fan[count++] = Edge(center, halfW, halfH, c3, counterClockwise);
        _fan[count++] = Edge(center, halfW, halfH, end, counterClockwise);

        // What the batch holds goes out now, so the 3D picture must be under it first.
        _renderer.CompletePicture();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: a change of primitive starts a new batch entry with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 1 < count; i++)
        {
            Vertex(r, center, bottomUp);
            Vertex(r, _fan[i], bottomUp);
            Vertex(r, _fan[i + 1], bottomUp);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector2 Edge(Vector2 center, float halfW, float halfH, float angle, bool counterClockwise)
    {
        float dx = MathF.Sin(angle) * (counterClockwise ? -1 : 1), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? halfW / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? halfH / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(center.X + dx * t, center.Y + dy * t);
    }

    private static void Vertex(ScreenRect r, Vector2 p, bool bottomUp)
    {
        float v = (p.Y - r.Y) / r.Height;
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, bottomUp ? 1 - v : v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(UiText text, UiPlacement at)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0)
        {
            return;
        }

        float size = text.FontSize * at.Scale;
        if (size <= 0)
        {
            return;
        }

        var laidOut = LaidOutFor(text, text.LaidOut);
        text.LaidOut = laidOut;
        laidOut.Refresh(_layout, text.Text, size, at.Rect.Width, text.ShrinkToFit);
        DrawTextBlock(text.Text, laidOut.Lines, at.Rect, laidOut.Size, text.Color, text.Alignment, text.Outline);
    }

    private void DrawScreenText(ScreenText text, int w, int h)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0)
        {
            return;
        }

        float size = text.FontSize > 0 ? text.FontSize : 16;
        var laidOut = LaidOutFor(text, text.LaidOut);
        text.LaidOut = laidOut;
        laidOut.Refresh(_layout, text.Text, size, 0, false);
        float blockW = laidOut.Width;
        float blockH = BlockHeight(laidOut.Lines.Count, size);
        var point = text.ScreenPoint(w, h);
        var (ax, ay) = text.Anchor.Fractions();
        var rect = new ScreenRect(point.X - ax * blockW, point.Y - ay * blockH, blockW, blockH);
        if (text.Shadow)
        {
            float d = MathF.Max(1f, MathF.Round(size / 16f));
            DrawLines(text.Text, laidOut.Lines, rect with { X = rect.X + d, Y = rect.Y + d }, size, RaylibColor.From(ShadowColor, text.Color.A), text.Alignment);
        }

        DrawLines(text.Text, laidOut.Lines, rect, size, RaylibColor.From(text.Color), text.Alignment);
    }

    /// <summary>The layout kept for a text; a clone's copied field points at its original's, which it must not share.</summary>
    private static LaidOutText LaidOutFor(Core.Component text, LaidOutText? kept) => kept != null && kept.Owner == text ? kept : new LaidOutText(text);

    /// <summary>Lays out (not kept, as the immediate-mode GUI's texts come anew each frame) and draws text in a rectangle.</summary>
    private void DrawTextBlock(string text, ScreenRect rect, float size, Core.Color color, TextAnchor alignment)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }

        _layout.Layout(text, size, rect.Width);
        DrawTextBlock(text, _layout.Lines, rect, size, color, alignment, false);
    }

    /// <summary>Draws laid-out text aligned in a rectangle, optionally outlined.</summary>
    private void DrawTextBlock(string text, List<TextLine> lines, ScreenRect rect, float size, Core.Color color, TextAnchor alignment, bool outline)
    {
        if (size <= 0)
        {
            return;
        }

        if (outline)
        {
            float d = MathF.Max(1f, MathF.Round(size / 18f));
            var dark = RaylibColor.From(OutlineTextColor, color.A);
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx != 0 || dy != 0)
                    {
                        DrawLines(text, lines, rect with { X = rect.X + dx * d, Y = rect.Y + dy * d }, size, dark, alignment);
                    }
                }
            }
        }

        DrawLines(text, lines, rect, size, RaylibColor.From(color), alignment);
    }

    /// <summary>Draws laid-out lines aligned in <paramref name="rect"/>.</summary>
    private void DrawLines(string text, List<TextLine> lines, ScreenRect rect, float size, Raylib_cs.Color color, TextAnchor alignment)
    {
        _textBake = _fonts.BakeFor(size);
        UseShapesOf(_textBake);
        var (fx, fy) = alignment.Fractions();
        float lineAdvance = size * FontLibrary.LineSpacing;
        float y = rect.Y + (rect.Height - BlockHeight(lines.Count, size)) * fy;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = rect.X + (rect.Width - line.Width) * fx;
            // Whole pixels keep the glyphs crisp.
            _fonts.DrawLine(text.AsSpan(line.Start, line.Length), MathF.Round(x), MathF.Round(y), size, color);
            y += lineAdvance;
        }
    }

    private static float BlockHeight(int lines, float size) => lines <= 0 ? 0 : size + (lines - 1) * size * FontLibrary.LineSpacing;
}
