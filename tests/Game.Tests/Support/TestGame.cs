using Shatterhouse.Content.Maps;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;
using Shatterhouse.TestSupport;

namespace Shatterhouse.Game.Tests.Support;

/// <summary>
/// A headless game for scenario tests: a memory store, a seeded random source, a recording platform layer
/// and a list log, with every scene the game's flow loads present (empty unless a test defines it). The
/// verbs read like a player's steps: load a scene, press a button by its handler, run for seconds.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly Dictionary<string, Action<World>> _builders = new();
    private readonly SceneCatalog _catalog = new();
    private readonly Pointer _pointer;

    /// <param name="random">Replaces the seeded random source, for a test that fixes its draws.</param>
    public TestGame(float frameTime = 0.1f, IPlatformLayer? platform = null, int seed = 7, IRandomSource? random = null)
    {
        SharedState.Reset();
        foreach (var name in FlowScenes())
        {
            AddScene(name);
        }

        Host = new HeadlessHost(
            new WorldServices
            {
                Scenes = _catalog,
                Settings = Store,
                Log = new Log(LogLines),
                Random = random ?? new SeededRandom(seed),
                Input = Input,
                Platform = platform ?? Platform,
                App = App,
            },
            frameTime);
        // A fault in a component fails the test instead of only writing a log line.
        World.RethrowComponentErrors = true;
        _pointer = new Pointer(Host, Input, LogLines);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemorySettingsStore Store { get; } = new();

    public ListLogSink LogLines { get; } = new();

    public ScriptedInput Input { get; } = new();

    public RecordingPlatformLayer Platform { get; } = new();

    public HeadlessAppServices App { get; } = new() { Addresses = PlatformAddresses.Defaults() };

    public string ActiveScene => World.Scenes.ActiveSceneName;

    /// <summary>Gives a scene of the flow (or a new one) its contents.</summary>
    public void DefineScene(string name, Action<World> build)
    {
        if (!_catalog.Contains(name))
        {
            AddScene(name);
        }

        _builders[name] = build;
    }

    /// <summary>Loads the scene and runs the frame that builds and starts it.</summary>
    public void Load(string name) => Host.LoadScene(name);

    /// <summary>Defines a scene with these contents and loads it.</summary>
    public void Play(string name, Action<World> build)
    {
        DefineScene(name, build);
        Load(name);
    }

    /// <summary>The first scene of a run: the platform bridge alone.</summary>
    public AdMander Boot(bool cheating = false)
    {
        Play("Boot", w => Scenery.Bridge(w, cheating));
        return AdMander.Instance ?? throw new InvalidOperationException("The boot scene made no bridge.");
    }

    public void SetKeys(params (string Key, int Value)[] keys)
    {
        foreach (var (key, value) in keys)
        {
            Store.SetInt(key, value);
        }
    }

    public int Key(string key) => Store.GetInt(key);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Clicks, with the mouse, the on-screen button bound to <paramref name="handler"/>, as the player would.</summary>
    public void Press(string handler) => _pointer.Click(handler);

    /// <summary>A message from the platform layer to the bridge's object, delivered in the next frame.</summary>
    public void PlatformAnswers(string method, string argument)
    {
        World.PlatformMessages.Post(Scenery.BridgeName, method, argument);
        Step();
    }

    public T Find<T>()
        where T : class =>
        World.FindComponent<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} in the world.");

    public int CallCount(string method, string? argument = null)
    {
        int count = 0;
        foreach (var (m, args) in Platform.Calls)
        {
            if (m == method && (argument == null || (args.Length > 0 && args[0] == argument)))
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose()
    {
        Host.Dispose();
        SharedState.Reset();
    }

    /// <summary>Every scene the game's flow loads by name, the maps' included, and the boot scene.</summary>
    private static IEnumerable<string> FlowScenes()
    {
        yield return "Boot";
        yield return SceneNames.Main;
        yield return SceneNames.Menu;
        yield return SceneNames.Loading;
        yield return SceneNames.Weapons2;
        foreach (var map in MapCatalog.All)
        {
            yield return map.LevelListScene;
            yield return map.Scene;
        }
    }

    private void AddScene(string name) =>
        _catalog.Add(name, _catalog.Count, w =>
        {
            if (_builders.TryGetValue(name, out var build))
            {
                build(w);
            }
        });
}
