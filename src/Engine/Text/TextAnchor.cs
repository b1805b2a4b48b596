namespace Shatterhouse.Engine.Text;

/// <summary>Where text sits in its box, or which point of a screen text is placed at its position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
