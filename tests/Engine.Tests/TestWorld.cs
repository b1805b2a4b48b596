/*
 * Builds the headless host that tests step frame by frame, and keeps the scripted input and the
 * log lines within reach. Disposing it disposes the host.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Scenes;

namespace Shatterhouse.Engine.Tests;

/// <summary>A headless world with a list log, a seeded random source and scripted input.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(SceneCatalog? scenes = null, float frameTime = 0.1f)
    {
        // Made before the host, which receives the same object the tests script. LogLines exists
        // already, since property initializers run before the constructor body.
        Input = new ScriptedInput();
        Host = new HeadlessHost(
            new WorldServices
            {
                Scenes = scenes ?? new SceneCatalog(),
                Log = new Log(LogLines),
                Random = new SeededRandom(1),
                Input = Input,
            },
            frameTime);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ListLogSink LogLines { get; } = new();

    public ScriptedInput Input { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}
