using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Ui;

/// <summary>
/// Makes the UI pieces the menus are built from, already styled in the menu palette. Every piece is a
/// new child object; place it with <see cref="UiElement.Place"/> or <see cref="UiElement.Stretch"/>.
/// </summary>
public static class UiKit
{
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element: a box that only groups and places its children.</summary>
    public static UiPanel Group(SceneObject parent, string name)
    {
        var group = Panel(parent, name, Color.Clear);
        group.RaycastTarget = false;
        return group;
    }

    public static UiPanel Panel(SceneObject parent, string name, Color color, float roundness = 0)
    {
        var panel = Child(parent, name).AddComponent<UiPanel>();
        panel.Color = color;
        panel.Roundness = roundness;
        return panel;
    }

    /// <summary>A rounded window: the card colour with a faint outline.</summary>
    public static UiPanel Card(SceneObject parent, string name, float roundness = 0.08f)
    {
        var card = Panel(parent, name, MenuPalette.Card, roundness);
        card.OutlineColor = MenuPalette.CardOutline;
        card.OutlineWidth = 2;
        return card;
    }

    public static UiImage Image(SceneObject parent, string name, Texture? texture, Color? tint = null)
    {
        var image = Child(parent, name).AddComponent<UiImage>();
        image.Texture = texture;
        image.Color = tint ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    public static UiText Label(SceneObject parent, string name, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Child(parent, name).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // A label is a phrase: on a narrow window it gets smaller rather than broken in two.
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A button with a centred label child named "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, string label, ButtonStyle style, float fontSize = 26, float roundness = 0.35f)
    {
        var button = Child(parent, name).AddComponent<UiButton>();
        Style(button, style, roundness);
        if (label.Length > 0)
        {
            var text = Label(button.SceneObject, "Text", label, fontSize, style.Label);
            text.Stretch(Vector2.Zero, Vector2.One);
        }

        return button;
    }

    public static void Style(UiButton button, ButtonStyle style, float roundness)
    {
        button.NormalColor = style.Normal;
        button.HoverColor = style.Hover;
        button.PressedColor = style.Pressed;
        button.OutlineColor = style.Outline;
        button.OutlineWidth = 2;
        button.Roundness = roundness;
    }

    /// <summary>
    /// A padlock <paramref name="size"/> reference pixels tall, centred on the parent at <paramref name="offset"/>:
    /// a rounded shackle over a body with a keyhole, one picture (a child named "Picture") centred on the box, texel for pixel at 720 lines.
    /// </summary>
    public static UiPanel Padlock(SceneObject parent, string name, float size, Vector2 offset = default)
    {
        var root = Group(parent, name);
        root.Place(new Vector2(0.5f, 0.5f), new Vector2(size * PadlockPicture.Aspect, size), offset);
        var painted = PadlockPicture.For(size);
        var picture = Image(root.SceneObject, "Picture", painted.Texture);
        picture.AnchorMin = picture.AnchorMax = new Vector2(0.5f, 0.5f);
        picture.OffsetMin = painted.OffsetMin;
        picture.OffsetMax = painted.OffsetMax;
        return root;
    }

    /// <summary>A small round on/off mark: a coloured pill with a word in it.</summary>
    public static UiPanel Mark(SceneObject parent, string name, string word, Color color, Vector2 anchor, Vector2 offset)
    {
        var mark = Panel(parent, name, color, 1f);
        mark.RaycastTarget = false;
        mark.Place(anchor, new Vector2(58, 24), offset);
        var text = Label(mark.SceneObject, "Text", word, 14, MenuPalette.TextDark);
        text.Stretch(Vector2.Zero, Vector2.One);
        return mark;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.World.CreateObject(name, parent.Transform);
}
