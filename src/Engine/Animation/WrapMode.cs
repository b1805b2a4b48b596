namespace Shatterhouse.Engine.Animation;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Use the next setting up: the state's falls back to the clip's, the clip's to the component's, that to <see cref="Once"/>.</summary>
    Default,

    /// <summary>Plays to the end (or, backwards, to the start), then stops and rewinds; the pose stays where it ended.</summary>
    Once,

    /// <summary>Starts over from the other end, for ever.</summary>
    Loop,

    /// <summary>Runs to the end and back again, for ever.</summary>
    PingPong,

    /// <summary>Holds the end pose and keeps playing; time runs on past the end.</summary>
    ClampForever,
}
