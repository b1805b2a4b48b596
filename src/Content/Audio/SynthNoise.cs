namespace Shatterhouse.Content.Audio;

/// <summary>A seeded white-noise generator (xorshift), so every noisy sound comes out the same on every run.</summary>
public struct SynthNoise
{
    private uint _state;

    public SynthNoise(int seed)
    {
        // Spread small seeds over the state; zero would stick.
        _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0)
        {
            _state = 0x6D2B79F5u;
        }
    }

    /// <summary>-1 to 1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }

    /// <summary>0 to 1.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;

    public float Range(float min, float max) => min + ((max - min) * NextUnit());
}
