/*
 * Carries the services that the World constructor takes over, each replaceable only at
 * initialization; defaults are built per instance, so two default worlds get separate settings
 * stores and random sources.
 */
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Hosting;

/// <summary>What a world is made with; every part has a test-friendly default.</summary>
public sealed class WorldServices
{
    public SceneCatalog Scenes { get; init; } = new();

    /// <summary>
    /// Key bindings load from this store while the world is constructed, so saved choices must be
    /// in it beforehand.
    /// </summary>
    public ISettingsStore Settings { get; init; } = new MemorySettingsStore();

    public Log Log { get; init; } = new(new ConsoleLogSink());

    public IRandomSource Random { get; init; } = new SeededRandom();

    public IInputSource Input { get; init; } = new ScriptedInput();

    public IPlatformLayer Platform { get; init; } = new RecordingPlatformLayer();

    public IAppServices App { get; init; } = new HeadlessAppServices();
}
