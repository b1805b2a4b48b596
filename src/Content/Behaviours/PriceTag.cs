using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>A shop price that turns red while the gold does not cover it, so a click that buys nothing is no surprise.</summary>
public sealed class PriceTag : Component
{
    public Engine.UI.UiText? Text;
    public int Price;
    public Color Affordable = Color.White;
    public Color TooDear = Color.White;

    protected override void Update() => Text!.Color = Settings.GetInt(StoredKeys.Gold) >= Price ? Affordable : TooDear;
}
