using System.Globalization;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// A shop line: a fixed prefix and a stored key's value ("Ammo +30"), built again only when the value
/// changes, so the screens refresh every frame without making text.
/// </summary>
internal sealed class MenuWeaponsLabel
{
    private readonly string _prefix;
    private readonly string _key;
    private bool _built;
    private int _value;
    private string _text = "";

    public MenuWeaponsLabel(string prefix, string key)
    {
        _prefix = prefix;
        _key = key;
    }

    public void Show(UiText text, ISettingsStore settings) => text.Text = For(settings.GetInt(_key));

    public string For(int value)
    {
        if (!_built || value != _value)
        {
            _built = true;
            _value = value;
            _text = _prefix + value.ToString(CultureInfo.InvariantCulture);
        }

        return _text;
    }
}
