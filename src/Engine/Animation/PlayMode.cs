namespace Shatterhouse.Engine.Animation;

/// <summary>Which other clips a play or cross-fade stops.</summary>
public enum PlayMode
{
    /// <summary>The other clips of the same layer.</summary>
    StopSameLayer,

    /// <summary>Every other clip.</summary>
    StopAll,
}
