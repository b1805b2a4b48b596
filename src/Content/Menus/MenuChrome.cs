using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Menus;

/// <summary>The parts every menu screen shares: the background, the header, the back button, lock covers.</summary>
public static class MenuChrome
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCentre = new(0.5f, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);

    /// <summary>The night-blue backdrop over the whole screen.</summary>
    public static UiImage Background(SceneObject canvas)
    {
        var image = UiKit.Image(canvas, "Background", MenuArt.Background);
        image.Stretch(Vector2.Zero, Vector2.One);
        return image;
    }

    /// <summary>A screen title, Chinese above and English below, centred at the top.</summary>
    public static UiPanel Header(SceneObject canvas, string title, string subtitle, Color accent)
    {
        var header = UiKit.Group(canvas, "Header");
        header.AnchorMin = new Vector2(0, 0);
        header.AnchorMax = new Vector2(1, 0);
        header.OffsetMin = new Vector2(0, 14);
        header.OffsetMax = new Vector2(0, 104);
        var text = UiKit.Label(header.SceneObject, "Title", title, 44, MenuPalette.Text);
        text.Outline = true;
        text.Place(new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 30));
        var sub = UiKit.Label(header.SceneObject, "Subtitle", subtitle, 17, MenuPalette.TextMuted);
        sub.Place(new Vector2(0.5f, 0), new Vector2(800, 24), new Vector2(0, 68));
        var bar = UiKit.Panel(header.SceneObject, "Accent", accent, 1f);
        bar.RaycastTarget = false;
        bar.Place(new Vector2(0.5f, 0), new Vector2(64, 5), new Vector2(0, 88));
        return header;
    }

    /// <summary>The round back button at the top left, bound to a handler of <paramref name="target"/>.</summary>
    public static UiButton BackButton(SceneObject canvas, Component target, string handler)
    {
        var back = UiKit.Button(canvas, "Back", "", ButtonStyle.Secondary, roundness: 1f);
        back.Place(TopLeft, new Vector2(150, 56), new Vector2(40 + 75, 30 + 28));
        var arrow = UiKit.Label(back.SceneObject, "Arrow", "<", 28, MenuPalette.Accent);
        arrow.Place(new Vector2(0, 0.5f), new Vector2(30, 40), new Vector2(30, -2));
        var label = UiKit.Label(back.SceneObject, "Text", "返回", 24, MenuPalette.Text);
        label.Place(new Vector2(0, 0.5f), new Vector2(80, 40), new Vector2(88, 0));
        back.OnClick.Add(target, handler);
        return back;
    }

    /// <summary>A large button with a Chinese label and a small English line under it.</summary>
    public static UiButton BigButton(SceneObject parent, string name, string label, string english, ButtonStyle style, Vector2 size)
    {
        var button = UiKit.Button(parent, name, "", style, roundness: 0.5f);
        button.Place(Centre, size);
        var text = UiKit.Label(button.SceneObject, "Text", label, size.Y * 0.36f, style.Label);
        text.AnchorMin = new Vector2(0, 0);
        text.AnchorMax = new Vector2(1, 0.68f);
        text.OffsetMin = new Vector2(0, 6);
        var sub = UiKit.Label(button.SceneObject, "English", english, size.Y * 0.17f, style.Label.WithAlpha(0.75f));
        sub.AnchorMin = new Vector2(0, 0.6f);
        sub.AnchorMax = new Vector2(1, 1);
        sub.OffsetMax = new Vector2(0, -6);
        return button;
    }

    /// <summary>
    /// A lock cover over an element: a dark rounded plate with a padlock and a hint. It catches the pointer, so
    /// a click never reaches what it covers. A wide cover puts the padlock beside the hint instead of above it.
    /// </summary>
    public static UiPanel LockCover(SceneObject parent, string name, string hint, float padlockSize, float roundness, bool wide = false)
    {
        var cover = UiKit.Panel(parent, name, MenuPalette.LockCover, roundness);
        cover.OutlineColor = ButtonStyle.Lock.Outline;
        cover.OutlineWidth = 2;
        var text = UiKit.Label(cover.SceneObject, "Hint", hint, MathF.Max(15, padlockSize * (wide ? 0.36f : 0.3f)), MenuPalette.LockMetal, wide ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        text.Outline = true;
        if (wide)
        {
            var padlock = UiKit.Padlock(cover.SceneObject, "Padlock", padlockSize);
            padlock.AnchorMin = padlock.AnchorMax = new Vector2(0, 0.5f);
            padlock.OffsetMin = new Vector2(padlockSize * 0.6f, -padlockSize / 2);
            padlock.OffsetMax = new Vector2(padlockSize * 1.4f, padlockSize / 2);
            text.AnchorMin = new Vector2(0, 0);
            text.AnchorMax = new Vector2(1, 1);
            text.OffsetMin = new Vector2(padlockSize * 1.8f, 0);
            text.OffsetMax = new Vector2(-8, 0);
        }
        else
        {
            UiKit.Padlock(cover.SceneObject, "Padlock", padlockSize, new Vector2(0, -padlockSize * 0.35f));
            text.AnchorMin = new Vector2(0, 0.5f);
            text.AnchorMax = new Vector2(1, 0.5f);
            text.OffsetMin = new Vector2(4, padlockSize * 0.3f);
            text.OffsetMax = new Vector2(-4, padlockSize * 0.85f);
        }

        return cover;
    }

    /// <summary>Places an element in column <paramref name="index"/> of <paramref name="columns"/> equal columns.</summary>
    public static void PlaceInColumn(UiElement element, int index, int columns, float top, float height, float gap = 16, float from = 0, float to = 1)
    {
        float width = (to - from) / columns;
        element.AnchorMin = new Vector2(from + width * index, 0);
        element.AnchorMax = new Vector2(from + width * (index + 1), 0);
        element.OffsetMin = new Vector2(gap / 2, top);
        element.OffsetMax = new Vector2(-gap / 2, top + height);
    }
}
