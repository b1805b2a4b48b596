using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;
using Shatterhouse.TestSupport;

namespace Shatterhouse.Content.Tests;

/// <summary>
/// The real scene list on the headless host, as on a fresh install: an in-memory settings store, a seeded
/// random source, a recording platform layer and a log kept in a list. Its verbs read like a player's steps:
/// load a scene, click a button (with the mouse, so covers over it take the click), press a key, run for seconds.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float FrameTime = 1f / 30f;

    private readonly Pointer _pointer;

    public GameWorld(bool cheating = false, int seed = 7)
    {
        SharedState.Reset();
        Host = new HeadlessHost(
            new WorldServices
            {
                Scenes = SceneList.Create(cheating),
                Settings = Settings,
                Log = new Log(LogLines),
                Random = new SeededRandom(seed),
                Input = Input,
                Platform = Platform,
            },
            FrameTime);
        _pointer = new Pointer(Host, Input, LogLines);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemorySettingsStore Settings { get; } = new();

    public ListLogSink LogLines { get; } = new();

    public ScriptedInput Input { get; } = new();

    public RecordingPlatformLayer Platform { get; } = new();

    public string ActiveScene => World.Scenes.ActiveSceneName;

    public IEnumerable<string> Errors => LogLines.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Line);

    /// <summary>The button events the platform layer was sent, in order.</summary>
    public IEnumerable<string> ButtonEvents => Platform.Calls.Where(c => c.Method == "BtnClick").Select(c => c.Arguments[0]);

    /// <summary>Starts the game as the application does: the first scene, then its first frame.</summary>
    public void Launch()
    {
        Host.LoadScene(SceneList.FirstScene);
        Host.Step();
    }

    /// <summary>Loads a scene and runs the frame that builds it and the next one, which starts it.</summary>
    public void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Assert.True(Host.RunFor(seconds), $"Game time stood still for {seconds} s.");

    /// <summary>Runs until <paramref name="scene"/> is the active scene, failing after <paramref name="seconds"/>.</summary>
    public void RunUntilScene(string scene, float seconds = 10)
    {
        bool reached = Host.RunUntil(() => ActiveScene == scene, (int)(seconds / FrameTime));
        Assert.True(reached, $"'{scene}' did not load within {seconds} s; the active scene is '{ActiveScene}'.");
        Host.Step();
    }

    /// <summary>The one button on screen bound to <paramref name="handler"/> (of any component).</summary>
    public UiButton Button(string handler, object? argument = null) => _pointer.Button(handler, argument);

    /// <summary>
    /// Clicks, with the mouse, the middle of the button bound to <paramref name="handler"/>: whatever is drawn
    /// on top of it there gets the click, as it would for a player.
    /// </summary>
    public void Click(string handler, object? argument = null) => _pointer.Click(handler, argument);

    public void Tap(Key key)
    {
        Input.Hold(key);
        Host.Step();
        Input.Release(key);
    }

    /// <summary>An object of the scene by name, active or not.</summary>
    public SceneObject Object(string name)
    {
        foreach (var root in World.RootObjects)
        {
            var found = root.Name == name ? root.Transform : FindDeep(root.Transform, name);
            if (found != null)
            {
                return found.SceneObject;
            }
        }

        throw new Xunit.Sdk.XunitException($"No object named '{name}' in '{ActiveScene}'.");
    }

    public void Dispose()
    {
        Host.Dispose();
        SharedState.Reset();
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            var deeper = FindDeep(child, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }
}
