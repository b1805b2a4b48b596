/*
 * Creates the in-level screen elements under the given hud object and stores handles to them on
 * the avatar. Build calls private helpers that each make one widget, while PauseControl is a
 * separate call that returns its button so the caller can pass it on to the end panels. Positions
 * are anchors, given as fractions of the parent, plus pixel offsets with y growing downwards, so
 * anchor (1, 0) is the top right corner. Several widgets are returned switched off and stay hidden
 * until the holder of the handle activates them.
 */
using System.Numerics;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Player;

/// <summary>
/// The player's part of the level screen: crosshair and hit marker, the life bar with its readout, the Vorlag
/// counter, the two score pop-ups, the bullet-time icons, the pause control, the fade overlay, the
/// ammunition readout the weapons copy and the weapon bar.
/// </summary>
public static class PlayerHud
{
    private static readonly Color BarBack = Color.FromHex("#0b0e17c0");
    private static readonly Color BarFill = Color.FromHex("#e8505b");
    private static readonly Color PopupGold = Color.FromHex("#ffd166");
    private static readonly Color PopupVorlag = Color.FromHex("#c9a2ff");

    /// <summary>
    /// The avatar's weapon and effect components must be set before this call. They are read once
    /// here, and a missing one means its bar is skipped without an error.
    /// </summary>
    public static void Build(SceneObject hud, PlayerAvatar avatar)
    {
        Crosshair(hud, avatar);
        avatar.hitMarker = HitMarker(hud);
        (avatar.lifeplayerbar, avatar.healthText) = LifeBar(hud);
        avatar.vorlags = VorlagCounter(hud);
        // The second vector is the resting offset: 70 above the centre here, since y grows
        // downwards. PopupRise lifts the box from there by its own rise distance, 70 by default,
        // so the text ends near -140.
        avatar.Score = Popup(hud, "Score", new Vector2(0.5f, 0.5f), new Vector2(0, -70), PopupGold);
        avatar.ScoreVorlag = Popup(hud, "ScoreVorlag", new Vector2(0.5f, 0.5f), new Vector2(-180, -40), PopupVorlag);
        avatar.bulletON = BulletIcon(hud, "bulletON", "SLOW-MO  ON", MenuPalette.Teal, MenuPalette.TextDark, false);
        // This icon starts active and its partner above starts inactive, which matches a level
        // that begins outside bullet time. Both fill the same rectangle, so whoever toggles one
        // must toggle the other or they overlap.
        avatar.bulletOFF = BulletIcon(hud, "bulletOFF", "SLOW-MO  X", MenuPalette.Slate, MenuPalette.TextMuted, true);
        avatar.levelLoadFadeObj = FadeTemplate(hud);
        avatar.ammoGuiObj = AmmoTemplate(hud, avatar);
        if (avatar.PlayerWeaponsComponent is { } weapons)
        {
            WeaponBar.Build(hud, weapons);
        }

        if (avatar.WeaponEffectsComponent is { } effects)
        {
            effects.storyBar = StoryBar(hud);
        }
    }

    /// <summary>The on-screen pause button under the timer; the end panel hides it.</summary>
    public static SceneObject PauseControl(SceneObject hud, PlayerAvatar avatar)
    {
        var button = UiKit.Button(hud, "pause", "II", ButtonStyle.Secondary, 22, 0.5f);
        button.AnchorMin = button.AnchorMax = new Vector2(1, 0);
        button.OffsetMin = new Vector2(-64, 64);
        button.OffsetMax = new Vector2(-12, 104);
        // The click is bound by method name rather than by delegate; nameof makes a rename of
        // TogglePause carry through to the binding.
        button.OnClick.Add(avatar, nameof(PlayerAvatar.TogglePause));
        return button.SceneObject;
    }

    private static void Crosshair(SceneObject hud, PlayerAvatar avatar)
    {
        // A group of zero size marks the exact screen centre, and the ticks are placed relative to
        // it.
        var centre = UiKit.Group(hud, "Crosshair");
        centre.Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var view = centre.SceneObject.AddComponent<CrosshairView>();
        view.avatar = avatar;
        var colour = new Color(1f, 1f, 1f, 0.85f);
        view.top = Tick(centre.SceneObject, "Top", new Vector2(2, 8), colour);
        view.bottom = Tick(centre.SceneObject, "Bottom", new Vector2(2, 8), colour);
        view.left = Tick(centre.SceneObject, "Left", new Vector2(8, 2), colour);
        view.right = Tick(centre.SceneObject, "Right", new Vector2(8, 2), colour);
        // The dot is not handed to the view, so unlike the four arms it has no reference there and
        // keeps its place at the centre.
        Tick(centre.SceneObject, "Dot", new Vector2(2, 2), colour);
    }

    /// <summary>
    /// Makes one crosshair bar centred in its parent. The thin dark outline keeps a pale tick
    /// readable against bright scenery, and switching off RaycastTarget keeps it from catching the
    /// pointer.
    /// </summary>
    private static UiPanel Tick(SceneObject parent, string name, Vector2 size, Color colour)
    {
        var tick = UiKit.Panel(parent, name, colour);
        tick.RaycastTarget = false;
        tick.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
        tick.OutlineWidth = 1;
        tick.Place(new Vector2(0.5f, 0.5f), size);
        return tick;
    }

    private static SceneObject HitMarker(SceneObject hud)
    {
        var marker = UiKit.Label(hud, "HitMarker", "X", 30, Color.FromHex("#ff5e5e"));
        marker.RaycastTarget = false;
        marker.Outline = true;
        marker.Place(new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        // Starts hidden; the avatar receives the object itself, not the label, and switches the
        // whole object on and off.
        marker.SceneObject.SetActive(false);
        return marker.SceneObject;
    }

    /// <summary>The life bar: its first child is the fill, the second the hit points in figures.</summary>
    private static (SceneObject Bar, UiText Readout) LifeBar(SceneObject hud)
    {
        var bar = UiKit.Panel(hud, "lifeplayerbar", BarBack, 0.4f);
        bar.RaycastTarget = false;
        // Both anchors sit on the bottom left corner, so the offsets alone give the size: 336 - 16
        // = 320 wide and 52 - 20 = 32 tall, ending 20 above the screen edge.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0, 1);
        bar.OffsetMin = new Vector2(16, -52);
        bar.OffsetMax = new Vector2(336, -20);
        // Must be created before the readout, because child order is how the fill is told apart
        // from the figures.
        var fill = UiKit.Image(bar.SceneObject, "Fill", null, BarFill);
        fill.Stretch(Vector2.Zero, Vector2.One, 4);
        fill.FillAmount = 1f;
        var readout = UiKit.Label(bar.SceneObject, "Health", "100", 20, MenuPalette.Text);
        readout.RaycastTarget = false;
        readout.Outline = true;
        readout.Stretch(Vector2.Zero, Vector2.One);
        bar.SceneObject.SetActive(false);
        return (bar.SceneObject, readout);
    }

    /// <summary>The story's progress bar, a thin gauge under the top edge; it shows itself only in the story.</summary>
    private static StoryProgressBar StoryBar(SceneObject hud)
    {
        var bar = UiKit.Panel(hud, "StoryBar", BarBack, 1f);
        bar.RaycastTarget = false;
        // Shares the top centre anchor with the Vorlag counter. The offset of 64 against the
        // counter's 30 places the gauge below it, so moving one means checking the other.
        bar.Place(new Vector2(0.5f, 0f), new Vector2(300, 14), new Vector2(0, 64));
        var fill = UiKit.Image(bar.SceneObject, "Fill", null, PopupVorlag);
        fill.Stretch(Vector2.Zero, Vector2.One, 3);
        // Begins empty, whereas the life bar begins full; StoryProgressBar holds the fill image
        // and can change this amount.
        fill.FillAmount = 0f;
        var label = UiKit.Label(bar.SceneObject, "Label", "STORY", 11, MenuPalette.TextMuted);
        label.RaycastTarget = false;
        label.Place(new Vector2(0.5f, 1f), new Vector2(120, 14), new Vector2(0, 10));
        var story = bar.SceneObject.AddComponent<StoryProgressBar>();
        story.fill = fill;
        return story;
    }

    /// <summary>The Vorlag counter; its first child carries the "x" count.</summary>
    private static SceneObject VorlagCounter(SceneObject hud)
    {
        var counter = UiKit.Panel(hud, "vorlags", BarBack, 0.4f);
        counter.RaycastTarget = false;
        counter.Place(new Vector2(0.5f, 0f), new Vector2(170, 40), new Vector2(0, 30));
        // Created ahead of the caption so that it is the first child, where the count is looked
        // up. Swapping the two blocks would put the number into the caption.
        var count = UiKit.Label(counter.SceneObject, "Count", "x0", 24, PopupVorlag, TextAnchor.MiddleRight);
        count.RaycastTarget = false;
        count.Stretch(new Vector2(0.55f, 0), Vector2.One, 6);
        var label = UiKit.Label(counter.SceneObject, "Label", "VORLAG", 18, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        // The caption reaches 0.6 of the width while the count begins at 0.55. The overlap does no
        // harm because the texts are aligned to opposite edges.
        label.Stretch(Vector2.Zero, new Vector2(0.6f, 1), 6);
        counter.SceneObject.SetActive(false);
        return counter.SceneObject;
    }

    /// <summary>A pop-up: its first child's first child is the text the game's components write.</summary>
    private static SceneObject Popup(SceneObject hud, string name, Vector2 anchor, Vector2 offset, Color colour)
    {
        // The nesting is root, box, text. The root is what gets switched on and off, the box is
        // what the animation moves, and the text is what fades, so removing a level breaks both
        // the child lookup and the animation.
        var root = UiKit.Group(hud, name);
        root.Stretch(Vector2.Zero, Vector2.One);
        var box = UiKit.Group(root.SceneObject, "Rise");
        box.Place(anchor, new Vector2(260, 60), offset);
        var text = UiKit.Label(box.SceneObject, "Text", "", 44, colour);
        text.RaycastTarget = false;
        text.Outline = true;
        text.Stretch(Vector2.Zero, Vector2.One);
        // PopupRise records the resting offsets only once its box is set, so an enable that
        // happens before the next two lines measures nothing, and the first real showing takes the
        // right values.
        var rise = root.SceneObject.AddComponent<PopupRise>();
        rise.box = box;
        rise.text = text;
        // Hidden until a score arrives. Activating the root restarts the animation, which
        // deactivates it again when it finishes.
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    private static SceneObject BulletIcon(SceneObject hud, string name, string word, Color colour, Color textColour, bool active)
    {
        var icon = UiKit.Panel(hud, name, colour, 1f);
        icon.RaycastTarget = false;
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0);
        // The icon spans 222 to 76 in from the right edge, leaving a gap of 12 before the pause
        // button, which begins at 64. Both start 64 below the top.
        icon.OffsetMin = new Vector2(-222, 64);
        icon.OffsetMax = new Vector2(-76, 98);
        var text = UiKit.Label(icon.SceneObject, "Text", word, 17, textColour);
        text.RaycastTarget = false;
        text.Stretch(Vector2.Zero, Vector2.One);
        icon.SceneObject.SetActive(active);
        return icon.SceneObject;
    }

    /// <summary>The black overlay the avatar copies to fade the screen out; the copy goes under the end panels.</summary>
    private static SceneObject FadeTemplate(SceneObject hud)
    {
        // Starts fully transparent, so a fresh copy does not flash black before its fade begins.
        var fade = UiKit.Panel(hud, "Fade", Color.Clear);
        fade.RaycastTarget = false;
        fade.Stretch(Vector2.Zero, Vector2.One);
        fade.SceneObject.AddComponent<ScreenFade>().panel = fade;
        fade.SceneObject.SetActive(false);
        return fade.SceneObject;
    }

    /// <summary>
    /// Built straight from the world rather than through UiKit, because it uses a ScreenText
    /// component. The template stays inactive, and the text and avatar references are set on it so
    /// that they are in place before it is copied.
    /// </summary>
    private static SceneObject AmmoTemplate(SceneObject hud, PlayerAvatar avatar)
    {
        var obj = hud.World.CreateObject("Ammo", hud.Transform);
        var text = obj.AddComponent<ScreenText>();
        text.Anchor = TextAnchor.LowerRight;
        text.Alignment = TextAnchor.LowerRight;
        var readout = obj.AddComponent<AmmoReadout>();
        readout.guiTextComponent = text;
        readout.avatar = avatar;
        obj.SetActive(false);
        return obj;
    }
}
