using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The loading screen's animation: the bar fills over the wait, the dots chase each other, and the picture
/// and caption show where the player is going (read from the stored keys, never written).
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The wait the bar fills over; the loading step itself waits one second.</summary>
    public float Seconds = 1f;

    public UiImage? Bar;

    public UiText? Caption;

    public UiPanel? Picture;

    public UiImage? PictureIcon;

    public UiPanel? Dots;

    private readonly List<UiPanel> _dots = new();
    private Color _dotColor;

    protected override void OnStarted()
    {
        Dots!.SceneObject.GetComponentsInChildren(_dots, true);
        _dots.Remove(Dots);
        _dotColor = _dots.Count > 0 ? _dots[0].Color : Color.White;
        int map = Settings.GetInt(StoredKeys.Map);
        bool toMap = Settings.GetInt(StoredKeys.ExitMenu) != 1 && MapTable.IsMap(map);
        // On the way back the first map's picture stands dimmed for the menu.
        var record = MapCatalog.Get(toMap ? map : 0);
        Caption!.Text = toMap ? "正在进入 " + record.Name : "返回菜单";
        Picture!.Color = toMap ? record.Colour : MenuPalette.Slate;
        PictureIcon!.Texture = record.Picture;
        PictureIcon.Color = toMap ? Color.White : Color.White.WithAlpha(0.5f);
        Bar!.FillAmount = 0;
    }

    protected override void Update()
    {
        float t = Time.TimeSinceLevelLoad;
        // Eases out, so the bar seems to hurry at first and settle at the end.
        float k = Math.Clamp(t / Seconds, 0, 1);
        Bar!.FillAmount = 1 - (1 - k) * (1 - k);
        for (int i = 0; i < _dots.Count; i++)
        {
            float wave = (MathF.Sin(t * 7f - i * 0.8f) + 1) / 2;
            _dots[i].Color = _dotColor.WithAlpha(0.25f + 0.75f * wave);
        }
    }
}
