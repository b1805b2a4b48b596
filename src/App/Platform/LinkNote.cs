using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.App.Platform;

/// <summary>
/// A short note at the foot of the screen with an address the desktop could not open (no browser opener
/// installed, or it failed), so the player can visit it by hand instead of a link button that does nothing.
/// </summary>
public sealed class LinkNote : Component
{
    public const string ObjectName = "Desktop Link Note";
    public const string Heading = "请打开：";
    public const string Subtitle = "No web browser could be opened here. Visit the address yourself:";

    /// <summary>Above the rewarded video, which may be open when a link is pressed.</summary>
    public const int SortOrder = RewardedVideoPanel.OverlaySortOrder + 1;

    private DesktopAppServices _app = null!;
    private UiPanel _card = null!;
    private UiText _address = null!;
    private double _shownAt;

    /// <summary>Real seconds the note stays up.</summary>
    public float Seconds { get; set; } = 8f;

    /// <summary>The address shown now, or null while the note is hidden.</summary>
    public string? ShownAddress { get; private set; }

    /// <summary>Builds the note, hidden, on an object that survives scene loads.</summary>
    public static LinkNote Create(World world, DesktopAppServices app)
    {
        var root = world.CreateObject(ObjectName);
        world.KeepAcrossScenes(root);
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var card = world.CreateObject("Card", root.Transform).AddComponent<UiPanel>();
        card.Place(new Vector2(0.5f, 0.88f), new Vector2(760, 116));
        card.Color = new Color(0.1f, 0.11f, 0.15f, 0.96f);
        card.Roundness = 0.2f;
        card.OutlineColor = new Color(1f, 0.85f, 0.3f, 0.7f);
        card.OutlineWidth = 2;
        // A note, not a dialog: clicks pass through to the screen underneath.
        card.RaycastTarget = false;

        Text(world, card, "Heading", Heading, 24, new Vector2(0.5f, 0.2f), new Color(1f, 0.85f, 0.3f));
        Text(world, card, "Subtitle", Subtitle, 16, new Vector2(0.5f, 0.45f), new Color(0.8f, 0.82f, 0.88f));
        var address = Text(world, card, "Address", "", 22, new Vector2(0.5f, 0.75f), Color.White);

        var note = root.AddComponent<LinkNote>();
        note._app = app;
        note._card = card;
        note._address = address;
        card.SceneObject.SetActive(false);
        return note;
    }

    protected override void Update()
    {
        if (_app.TryTakeUnopened(out var url))
        {
            ShownAddress = url;
            _address.Text = url;
            _shownAt = Time.RealtimeSinceStartup;
            _card.SceneObject.SetActive(true);
        }
        else if (ShownAddress != null && Time.RealtimeSinceStartup - _shownAt >= Seconds)
        {
            ShownAddress = null;
            _card.SceneObject.SetActive(false);
        }
    }

    private static UiText Text(World world, UiElement parent, string name, string text, float size, Vector2 anchor, Color color)
    {
        var label = world.CreateObject(name, parent.Transform).AddComponent<UiText>();
        label.Place(anchor, new Vector2(740, size * 1.4f));
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
