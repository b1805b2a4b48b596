/*
 * Picks the test that ends a sequence's wait.
 */
namespace Shatterhouse.Engine.Sequences;

public enum WaitKind
{
    /// <summary>
    /// Must stay 0, because Wait.NextFrame is default.
    /// </summary>
    NextFrame,
    Seconds,
    RealSeconds,
    Until,
    Sequence,
}
