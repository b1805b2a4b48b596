using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>The on-screen score line: "GoldLevel" of the running level.</summary>
public sealed class GoldText : ScreenTextLine
{
    public const string Prefix = "得分: ";

    // A flag, not a marker score: every int is a score the line may have to show.
    private bool _hasScoreText;
    private int _shownScore;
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
        LayoutLine(guiTextComponent);
    }

    protected override void Update()
    {
        // A free level keeps whatever the line showed.
        if (Settings.GetInt(StoredKeys.FreeMode) != 0)
        {
            return;
        }

        var text = PrepareLine();
        text.Text = ScoreText();
        LayoutLine(text);
    }

    private string ScoreText()
    {
        int score = Settings.GetInt(StoredKeys.GoldLevel);
        if (!_hasScoreText || score != _shownScore)
        {
            _hasScoreText = true;
            _shownScore = score;
            _scoreText = Prefix + score.ToString(CultureInfo.InvariantCulture);
        }

        return _scoreText;
    }
}
