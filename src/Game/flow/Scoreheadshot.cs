namespace Shatterhouse.Game.Flow;

/// <summary>The pop-up over a head shot: "HEADSHOT", and "+" and its value on the line below.</summary>
public sealed class Scoreheadshot : PayingPopup
{
    public const string HeadshotCaption = "HEADSHOT \n +";

    protected override string Caption => HeadshotCaption;
}
