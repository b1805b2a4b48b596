namespace Shatterhouse.Engine.Hosting;

/// <summary>Runs a world without a window, frame by frame with a given frame time: for tests and benchmarks.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldServices? services = null, float frameTime = 1f / 60f)
    {
        World = new World(services);
        FrameTime = frameTime;
    }

    public World World { get; }

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.RunFrame(FrameTime);
        }
    }

    public void Step(int frames, float frameTime)
    {
        for (int i = 0; i < frames; i++)
        {
            World.RunFrame(frameTime);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="seconds"/> of game time have passed. Under a time scale of 0 game time
    /// stands, so this stops after <paramref name="maxFrames"/> frames and reports false.
    /// </summary>
    public bool RunFor(float seconds, int maxFrames = 1_000_000)
    {
        double end = World.Time.ExactTime + seconds - 1e-6;
        for (int i = 0; i < maxFrames; i++)
        {
            if (World.Time.ExactTime >= end)
            {
                return true;
            }

            World.RunFrame(FrameTime);
        }

        return World.Time.ExactTime >= end;
    }

    /// <summary>Steps frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.RunFrame(FrameTime);
        }

        return condition();
    }

    /// <summary>Asks for a scene and runs the frame that loads it.</summary>
    public void LoadScene(string name)
    {
        if (!World.Scenes.Load(name))
        {
            throw new ArgumentException($"Scene '{name}' is not in the scene list.", nameof(name));
        }

        Step();
    }

    public void Dispose() => World.Dispose();
}
