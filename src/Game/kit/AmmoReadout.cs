using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// The ammunition display at the bottom right: rounds in the magazine, and with <see cref="showMags"/> the
/// reserve after them. Hidden while the avatar's <c>showAmmo</c> is off or the weapon has no rounds to show.
/// </summary>
public sealed class AmmoReadout : Component
{
    /// <summary>Texts kept before the store starts over (a few magazines' worth).</summary>
    private const int MaxTexts = 1024;

    /// <summary>Rounds in the magazine; below 0 nothing is shown (empty hands).</summary>
    public int ammoGui = -1;

    /// <summary>Rounds in reserve.</summary>
    public int ammoGui2;
    public bool showMags = true;
    public float horizontalOffset = 0.95f;
    public float verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.95f;
    public float verticalOffsetAmt = 0.075f;
    public float fontScale = 0.045f;
    public Color textColor = Color.FromHex("#fff6e6");
    public ScreenText? guiTextComponent;
    public PlayerAvatar? avatar;

    private int _shownMagazine = int.MinValue;
    private int _shownReserve = int.MinValue;
    private bool _shownMags;

    // The texts shown so far. Firing moves a round from the magazine to the reserve and a reload moves them back,
    // so after the first magazine every shot shows a text seen before and makes no new string.
    private readonly Dictionary<(int Magazine, int Reserve, bool Mags), string> _texts = new();

    protected override void OnStarted()
    {
        guiTextComponent ??= GetComponent<ScreenText>();
        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
    }

    protected override void Update()
    {
        if (guiTextComponent == null)
        {
            return;
        }

        bool visible = ammoGui >= 0 && avatar is not { showAmmo: false };
        guiTextComponent.Enabled = visible;
        if (!visible)
        {
            return;
        }

        // Rebuilt only when a number changes, so the frame allocates nothing.
        if (ammoGui != _shownMagazine || ammoGui2 != _shownReserve || showMags != _shownMags)
        {
            _shownMagazine = ammoGui;
            _shownReserve = ammoGui2;
            _shownMags = showMags;
            guiTextComponent.Text = TextFor(ammoGui, ammoGui2, showMags);
        }

        ScreenTextLayout.Apply(guiTextComponent, textColor, horizontalOffsetAmt, verticalOffsetAmt, fontScale, Screen);
    }

    private static string Compose(int magazine, int reserve, bool mags)
    {
        var inv = CultureInfo.InvariantCulture;
        return mags ? magazine.ToString(inv) + " / " + reserve.ToString(inv) : magazine.ToString(inv);
    }

    private string TextFor(int magazine, int reserve, bool mags)
    {
        var key = (magazine, mags ? reserve : 0, mags);
        if (!_texts.TryGetValue(key, out var text))
        {
            if (_texts.Count >= MaxTexts)
            {
                _texts.Clear();
            }

            text = Compose(magazine, reserve, mags);
            _texts.Add(key, text);
        }

        return text;
    }
}
