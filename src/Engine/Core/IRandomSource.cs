namespace Shatterhouse.Engine.Core;

/// <summary>The game's one source of randomness; tests seed it.</summary>
public interface IRandomSource
{
    /// <summary>A float from min to max, both ends included.</summary>
    float Range(float min, float max);

    /// <summary>An integer from min up to, but not including, max (min when max is not above it).</summary>
    int Range(int min, int max);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    float Value { get; }
}
