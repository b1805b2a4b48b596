namespace Shatterhouse.Engine.Sequences;

/// <summary>What a timed sequence waits for before its next step. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, Sequence? other)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = other;
    }

    public WaitKind Kind { get; }

    public float Seconds { get; }

    public Func<bool>? Condition { get; }

    public Sequence? Other { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Seconds of game time: stretches in slow motion and stands while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Seconds of real time, unaffected by the time scale (for menus shown during a pause).</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition, null);

    /// <summary>Resume once another sequence has ended.</summary>
    public static Wait For(Sequence other) => new(WaitKind.Sequence, 0, null, other);
}
