using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>The on-screen score line: "GoldLevel" of the running level.</summary>
public sealed class GoldText : Component
{
    public const string Prefix = "得分: ";

    public Color textColor = Color.White;
    public float horizontalOffset = 0.95f;
    public float verticalOffset = 0.075f;
    public float horizontalOffsetAmt = 0.78f;
    public float verticalOffsetAmt = 0.1f;
    public float fontScale = 0.032f;
    public ScreenText? guiTextComponent;
    public float oldWidth;

    private int _shownScore = int.MinValue;
    private string _scoreText = "";

    /// <summary>Refreshes the line at once (score pop-ups call it), with the text element the last frame found.</summary>
    public void UpdateGold()
    {
        // Before any frame step has found the element (a free level never does), there is nothing to refresh.
        if (guiTextComponent == null)
        {
            return;
        }

        guiTextComponent.Text = ScoreText();
        Layout(guiTextComponent);
    }

    protected override void Update()
    {
        // A free level keeps whatever the line showed.
        if (Settings.GetInt(StoredKeys.FreeMode) != 0)
        {
            return;
        }

        horizontalOffsetAmt = horizontalOffset;
        verticalOffsetAmt = verticalOffset;
        guiTextComponent = SceneReference.Required(GetComponent<ScreenText>(), this);
        guiTextComponent.FontSize = ScreenTextLayout.FontSize(fontScale, Screen.Height);
        oldWidth = Screen.Width;
        guiTextComponent.Text = ScoreText();
        Layout(guiTextComponent);
    }

    private string ScoreText()
    {
        int score = Settings.GetInt(StoredKeys.GoldLevel);
        if (score != _shownScore)
        {
            _shownScore = score;
            _scoreText = Prefix + score.ToString(CultureInfo.InvariantCulture);
        }

        return _scoreText;
    }

    private void Layout(ScreenText text)
    {
        ScreenTextLayout.Apply(text, textColor, horizontalOffsetAmt, verticalOffsetAmt, fontScale, Screen);
        oldWidth = Screen.Width;
    }
}
