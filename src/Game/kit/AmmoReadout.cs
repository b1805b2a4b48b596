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
    /// <summary>Magazines this full or fuller have their texts made as shown, not kept ready.</summary>
    private const int MaxTableMagazine = 1000;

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

    // The texts for every magazine count up to the last full one, made when the reserve changes (a reload or a
    // pickup) so that firing, which only empties the magazine, picks a ready text instead of making one.
    private string?[] _texts = [];
    private int _textsReserve = int.MinValue;
    private bool _textsMags;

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
        if (magazine >= MaxTableMagazine)
        {
            return Compose(magazine, reserve, mags);
        }

        if (reserve != _textsReserve || mags != _textsMags || magazine >= _texts.Length || _texts[magazine] == null)
        {
            _textsReserve = reserve;
            _textsMags = mags;
            if (magazine >= _texts.Length)
            {
                _texts = new string?[magazine + 1];
            }

            for (int i = 0; i <= magazine; i++)
            {
                _texts[i] = Compose(i, reserve, mags);
            }

            // Counts above the new full magazine are left from an older reserve.
            Array.Clear(_texts, magazine + 1, _texts.Length - magazine - 1);
        }

        return _texts[magazine]!;
    }
}
