using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.Time;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// Everything a running game has: its scene objects and the services they use, its engine systems, and the frame
/// that runs them. A frame runs: input; platform messages; a pending scene load; created and started steps; fixed
/// steps (physics, triggers, collisions); UI pointer events and navigation; frame steps; sequences; animation and
/// particles; late frame steps; audio; rendering, UI and the GUI pass; removals and the settings hand-over to the
/// background writer. Within a phase the systems run in the order <see cref="WorldSystems"/> makes them.
/// </summary>
public sealed class World : IDisposable
{
    private readonly Dictionary<FramePhase, List<Action>> _phaseHandlers = new();
    private readonly List<Action> _fixedStepHandlers = new();
    private bool _disposed;

    public World(WorldServices? services = null)
    {
        services ??= new WorldServices();
        Log = services.Log;
        Settings = services.Settings;
        Random = services.Random;
        Time = new GameTime();
        Scenes = new SceneManager(services.Scenes, Log);
        Input = new InputState(services.Input);
        Platform = services.Platform;
        App = services.App;
        PlatformMessages = new PlatformMessages();
        SequenceRunner = new SequenceRunner(Time, Log);
        SceneGraph = new SceneGraph(this, Log, SequenceRunner);
        Gui = new Gui(Input);
        Systems.AddEngineSystems(this);
    }

    public Log Log { get; }

    public ISettingsStore Settings { get; }

    public IRandomSource Random { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public Screen Screen { get; } = new();

    public IPlatformLayer Platform { get; }

    public PlatformMessages PlatformMessages { get; }

    public IAppServices App { get; }

    public Gui Gui { get; }

    public SequenceRunner SequenceRunner { get; }

    /// <summary>Engine systems (physics, navigation, animation, audio, what the renderers read), made with the world in frame order.</summary>
    public WorldSystems Systems { get; } = new();

    /// <summary>The scene objects; the look-up, cloning and removal members below pass through to it.</summary>
    public SceneGraph SceneGraph { get; }

    /// <summary>Root objects in creation order, the surviving ones included.</summary>
    public IReadOnlyList<SceneObject> RootObjects => SceneGraph.RootObjects;

    /// <summary>The exception handler hook for hosts that want to stop on errors (tests); by default errors are logged.</summary>
    public bool RethrowComponentErrors
    {
        get => SceneGraph.RethrowComponentErrors;
        set => SceneGraph.RethrowComponentErrors = value;
    }

    internal ComponentLifecycle Lifecycle => SceneGraph.Lifecycle;

    /// <summary>Creates an empty, active object at the origin, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => SceneGraph.CreateObject(name, parent);

    /// <summary>Adds a handler run at a point of every frame (see <see cref="FramePhase"/>).</summary>
    public void AddPhaseHandler(FramePhase phase, Action handler)
    {
        if (phase == FramePhase.FixedStep)
        {
            _fixedStepHandlers.Add(handler);
            return;
        }

        if (!_phaseHandlers.TryGetValue(phase, out var list))
        {
            _phaseHandlers[phase] = list = new List<Action>();
        }

        list.Add(handler);
    }

    /// <summary>The first active object of that name, searching surviving objects too; a path "A/B" walks children.</summary>
    public SceneObject? Find(string nameOrPath) => SceneGraph.Find(nameOrPath);

    public SceneObject? FindWithTag(string tag) => SceneGraph.FindWithTag(tag);

    public List<SceneObject> FindAllWithTag(string tag) => SceneGraph.FindAllWithTag(tag);

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindComponent<T>()
        where T : class => SceneGraph.FindComponent<T>();

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class => SceneGraph.FindComponents<T>(includeInactive);

    /// <summary>The object with this instance identifier, if it is still alive.</summary>
    public SceneObject? FindByInstanceId(int instanceId) => SceneGraph.FindByInstanceId(instanceId);

    /// <summary>Copies a hierarchy with its components and field values; references inside it point into the copy.</summary>
    public SceneObject Instantiate(SceneObject original) => SceneGraph.Instantiate(original);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneGraph.Instantiate(original, position, rotation, parent);

    /// <summary>Removes the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject target) => SceneGraph.Destroy(target);

    public void Destroy(Component target) => SceneGraph.Destroy(target);

    /// <summary>Marks a root object (moving it to the root if needed) to survive scene loads.</summary>
    public void KeepAcrossScenes(SceneObject target) => SceneGraph.KeepAcrossScenes(target);

    /// <summary>Runs one frame of <paramref name="realSeconds"/> real time.</summary>
    public void RunFrame(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.Advance(realSeconds);
        Input.BeginFrame();
        DeliverPlatformMessages();
        LoadPendingScene();
        Lifecycle.RunStarts();
        RunFixedSteps();
        RunPhase(FramePhase.BeforeFrameStep);
        RunStep(Lifecycle.Updaters, static c => c.Update(), "frame step");
        SequenceRunner.Step();
        RunPhase(FramePhase.Animation);
        RunStep(Lifecycle.LateUpdaters, static c => c.LateUpdate(), "late frame step");
        RunPhase(FramePhase.Audio);
        RunPhase(FramePhase.Render);
        RunPhase(FramePhase.RenderUi);
        RunGuiPass();
        RunPhase(FramePhase.RenderGui);
        EndFrame();
        RunPhase(FramePhase.EndOfFrame);
    }

    /// <summary>Loads a scene at once, outside the frame (hosts use it for the first scene).</summary>
    public bool LoadSceneNow(string name)
    {
        if (!Scenes.Load(name))
        {
            return false;
        }

        LoadPendingScene();
        return true;
    }

    /// <summary>Runs a lifecycle step, logging an exception with its object and component so the frame goes on.</summary>
    internal void Invoke(Component component, Action<Component> step, string stepName) => SceneGraph.Invoke(component, step, stepName);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Every object dies with the world, so shared references to them read as gone.
        SceneGraph.RemoveAll(keepSurvivors: false);
        Systems.DisposeAll();
        Settings.SaveNow();
        _disposed = true;
    }

    private void DeliverPlatformMessages()
    {
        while (PlatformMessages.TryTake(out var message))
        {
            var target = Find(message.ObjectName);
            if (target == null)
            {
                Log.Warning($"Platform message {message.Method} for '{message.ObjectName}': no such active object.");
                continue;
            }

            try
            {
                target.SendMessage(message.Method, message.Argument);
            }
            catch (Exception e)
            {
                Log.Error($"Platform message {message.Method} on '{message.ObjectName}' failed: {e}");
            }
        }
    }

    private void LoadPendingScene()
    {
        var scene = Scenes.TakePending();
        if (scene == null)
        {
            return;
        }

        // A scene change is a natural checkpoint: progress made so far is written at once, off the frame.
        Settings.SaveNow();

        // The old scene goes at once, before the new one is built, except what survives loads.
        SceneGraph.RemoveAll(keepSurvivors: true);
        Scenes.ActiveScene = scene;
        Scenes.LoadCount++;
        Time.MarkLevelLoaded();
        Lifecycle.BeginDeferredCreation();
        try
        {
            scene.Build(this);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {e}");
            if (RethrowComponentErrors)
            {
                throw;
            }
        }
        finally
        {
            Lifecycle.EndDeferredCreation();
        }
    }

    private void RunFixedSteps()
    {
        // At most as many steps as the frame clamp allows, so a slow frame never snowballs.
        int steps = 0;
        float step = Time.FixedDeltaTime;
        int maxSteps = (int)MathF.Ceiling(GameTime.MaximumDeltaTime / step) + 1;
        while (Time.FixedAccumulator + 1e-6f >= step && steps < maxSteps)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                RunStep(Lifecycle.FixedUpdaters, static c => c.FixedUpdate(), "fixed step");
                for (int i = 0; i < _fixedStepHandlers.Count; i++)
                {
                    _fixedStepHandlers[i]();
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        if (steps == maxSteps)
        {
            Time.FixedAccumulator = 0;
        }
    }

    private void RunStep(List<Component> list, Action<Component> step, string stepName)
    {
        // Index loop: components added during the step join the list but have not started, so they wait.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsStarted && c.IsActiveAndEnabled && !c.DestroyPending)
            {
                Invoke(c, step, stepName);
            }
        }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass();
        var list = Lifecycle.GuiDrawers;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                Invoke(c, GuiStep, "GUI pass");
            }
        }
    }

    private void GuiStep(Component c) => c.OnGui(Gui);

    private void RunPhase(FramePhase phase)
    {
        if (!_phaseHandlers.TryGetValue(phase, out var handlers))
        {
            return;
        }

        for (int i = 0; i < handlers.Count; i++)
        {
            handlers[i]();
        }
    }

    private void EndFrame()
    {
        SceneGraph.RemovePending();
        Settings.Save();
    }
}
