/*
 * Holds the menu colours as constants parsed once from hex strings; ButtonStyle groups them into
 * button states and UiKit applies them. In eight-digit values the last two digits are the alpha:
 * f2 is 242 of 255, about 95 percent opaque.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Ui;

/// <summary>The colours every menu screen shares: deep night blue, warm orange for the way forward.</summary>
public static class MenuPalette
{
    public static readonly Color Night = Color.FromHex("#0f1320");
    public static readonly Color NightLight = Color.FromHex("#1c2338");
    public static readonly Color Card = Color.FromHex("#1b2133f2");
    public static readonly Color CardOutline = Color.FromHex("#ffffff26");
    public static readonly Color Scrim = Color.FromHex("#05070cc8");
    public static readonly Color Text = Color.FromHex("#f5f1e8");
    public static readonly Color TextMuted = Color.FromHex("#a5adc4");
    public static readonly Color TextDark = Color.FromHex("#1a1208");
    /// <summary>
    /// Each button family has a resting, a lighter hover and a darker pressed colour. ButtonStyle
    /// pairs Accent and Teal with TextDark, Slate with Text.
    /// </summary>
    public static readonly Color Accent = Color.FromHex("#ff8a3d");
    public static readonly Color AccentHover = Color.FromHex("#ffa766");
    public static readonly Color AccentPressed = Color.FromHex("#d9671f");
    public static readonly Color Slate = Color.FromHex("#2b3550f0");
    public static readonly Color SlateHover = Color.FromHex("#3b4a6ef5");
    public static readonly Color SlatePressed = Color.FromHex("#1f263aff");
    public static readonly Color Teal = Color.FromHex("#2fb8a6");
    public static readonly Color TealHover = Color.FromHex("#4fd3c1");
    public static readonly Color TealPressed = Color.FromHex("#218c7e");
    public static readonly Color On = Color.FromHex("#55c97a");
    public static readonly Color Off = Color.FromHex("#5a6072");
    public static readonly Color Gold = Color.FromHex("#ffd166");
    public static readonly Color Danger = Color.FromHex("#e8505b");
    /// <summary>
    /// The lock's pressed colour is a literal in ButtonStyle.Lock, as is its outline, which repeats
    /// LockMetal's digits; changing the colours here leaves both as they are.
    /// </summary>
    public static readonly Color LockCover = Color.FromHex("#0d1120fa");
    public static readonly Color LockCoverHover = Color.FromHex("#182036fc");
    public static readonly Color LockMetal = Color.FromHex("#e9c46a");
    public static readonly Color LockMetalDark = Color.FromHex("#9c7a2c");
}
