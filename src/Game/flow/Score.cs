namespace Shatterhouse.Game.Flow;

/// <summary>The pop-up over a kill: "+" and its value.</summary>
public sealed class Score : PayingPopup
{
    public const string ScoreCaption = "+";

    protected override string Caption => ScoreCaption;
}
