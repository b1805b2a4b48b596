using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.Rendering;

/// <summary>
/// Text standing in the world (score pop-ups, a keypad display), drawn with the game's font and hidden by
/// whatever stands in front of it. It lies in its object's XY plane, read by a viewer looking along the
/// object's forward, or turns to face the camera with <see cref="FaceCamera"/>. One em (the height of a line)
/// is <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 world units, times the object's scale.
/// </summary>
public sealed class TextMesh : Component
{
    public const int DefaultFontSize = 16;

    /// <summary>World units per font point at character size 1.</summary>
    public const float UnitsPerPoint = 0.1f;

    private string _text = "";
    private float _characterSize = 1f;
    private int _fontSize;
    private float _lineSpacing = 1f;
    private TextAnchor _anchor = TextAnchor.UpperLeft;
    private TextAlignment _alignment = TextAlignment.Left;

    /// <summary>The text; "\n" starts a new line.</summary>
    public string Text
    {
        get => _text;
        set => Change(ref _text, value ?? "");
    }

    public float CharacterSize
    {
        get => _characterSize;
        set => Change(ref _characterSize, value);
    }

    /// <summary>Font size in points; 0 uses <see cref="DefaultFontSize"/>.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => Change(ref _fontSize, value);
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>Which point of the text block sits at the object's position.</summary>
    public TextAnchor Anchor
    {
        get => _anchor;
        set => Change(ref _anchor, value);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Change(ref _alignment, value);
    }

    /// <summary>Colour and opacity of the letters (fade a pop-up out through its alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Turns the text to face the camera squarely instead of lying in its object's plane.</summary>
    public bool FaceCamera { get; set; }

    /// <summary>The height of a line in the object's own units.</summary>
    public float EmSize => _characterSize * (_fontSize > 0 ? _fontSize : DefaultFontSize) * UnitsPerPoint;

    /// <summary>Rises with every change of what the layout depends on.</summary>
    internal int Version { get; private set; }

    /// <summary>The renderer's layout of this text and the version it was made for.</summary>
    internal TextMeshLayout? Layout { get; set; }

    internal int LayoutVersion { get; set; } = -1;

    protected internal override void OnEnabled() => RenderScene.For(World).TextMeshes.Add(this);

    protected internal override void OnDisabled() => RenderScene.For(World).TextMeshes.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The layout belongs to the original; the copy lays itself out on first draw.
        Layout = null;
        LayoutVersion = -1;
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }
}
