namespace Shatterhouse.Engine.Time;

/// <summary>
/// The clocks of a world. Frame time is scaled by <see cref="TimeScale"/> (0 while it is 0) and clamped to
/// <see cref="MaximumDeltaTime"/> so a stall never teleports the game.
/// </summary>
public sealed class GameTime
{
    public const float MaximumDeltaTime = 0.1f;
    private const float SmoothingFactor = 0.1f;
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _deltaTime;

    /// <summary>Scaled seconds of the current frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : _deltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of the scaled frame time, for readouts and smooth motion.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)ExactTime;

    public float UnscaledTime { get; private set; }

    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public float TimeSinceLevelLoad => (float)(ExactTime - LevelLoadTime);

    /// <summary>Real seconds since the world started; never clamped or scaled.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>The audio clock: seconds, advancing with real time.</summary>
    public double AudioTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>The physics step in seconds (changeable; bullet time shortens it).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = Math.Clamp(value, 0.0001f, MaximumDeltaTime);
    }

    /// <summary>Game time kept in double so long waits resume on the frame they are due.</summary>
    internal double ExactTime { get; private set; }

    internal double LevelLoadTime { get; set; }

    internal float FixedAccumulator { get; set; }

    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        FrameCount++;
        RealtimeSinceStartup += realSeconds;
        AudioTime += realSeconds;
        UnscaledDeltaTime = (float)Math.Min(realSeconds, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        _deltaTime = UnscaledDeltaTime * _timeScale;
        ExactTime += _deltaTime;
        SmoothDeltaTime = FrameCount == 1 ? _deltaTime : SmoothDeltaTime + (_deltaTime - SmoothDeltaTime) * SmoothingFactor;
        FixedAccumulator += _deltaTime;
    }

    internal void MarkLevelLoaded() => LevelLoadTime = ExactTime;
}
