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
/// Everything a running game has: its scene objects and the services they use, and the frame that runs them.
/// A frame runs: input; platform messages; a pending scene load; created and started steps; fixed steps;
/// frame steps; sequences; animation; late frame steps; audio; rendering, UI and the GUI pass; removals and
/// the settings flush.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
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
        Lifecycle = new ComponentLifecycle(this);
        Gui = new Gui(Input);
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

    /// <summary>Engine systems (renderer, audio, physics) keep their per-world state here, by type.</summary>
    public WorldSystems Systems { get; } = new();

    /// <summary>Root objects in creation order, the surviving ones included.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>The exception handler hook for hosts that want to stop on errors (tests); by default errors are logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>Creates an empty, active object at the origin, under <paramref name="parent"/> or at the root.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, false);
        }

        return obj;
    }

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
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var root = Find(nameOrPath[..slash]);
            var found = root?.Transform.Find(nameOrPath[(slash + 1)..])?.SceneObject;
            return found != null && found.ActiveInHierarchy ? found : null;
        }

        foreach (var root in _roots)
        {
            var hit = Walk(root, nameOrPath, static (o, name) => o.Name == name, false);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var hit = Walk(root, tag, static (o, t) => o.Tag == t, false);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in _roots)
        {
            Walk(root, tag, static (o, t) => o.Tag == t, false, list);
        }

        return list;
    }

    /// <summary>The first live component of type T on an active object.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var c in Lifecycle.All)
        {
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var c in Lifecycle.All)
        {
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The object with this instance identifier, if it is still alive.</summary>
    public SceneObject? FindByInstanceId(int instanceId)
    {
        foreach (var root in _roots)
        {
            var hit = Walk(root, instanceId, static (o, id) => o.InstanceId == id, true);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Copies a hierarchy with its components and field values; references inside it point into the copy.</summary>
    public SceneObject Instantiate(SceneObject original) =>
        Instantiate(original, original.Transform.Position, original.Transform.Rotation, null);

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginDeferredCreation();
        try
        {
            var copy = Cloner.Clone(this, original, parent);
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            return copy;
        }
        finally
        {
            Lifecycle.EndDeferredCreation();
        }
    }

    /// <summary>Removes the object and everything below it at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.DestroyPending)
        {
            return;
        }

        target.DestroyPending = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.DestroyPending)
        {
            return;
        }

        target.DestroyPending = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Marks a root object (moving it to the root if needed) to survive scene loads.</summary>
    public void KeepAcrossScenes(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        if (root != target)
        {
            target.Transform.SetParent(null, true);
        }

        target.KeptAcrossScenes = true;
    }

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
    internal void Invoke(Component component, Action<Component> step, string stepName)
    {
        try
        {
            step(component);
        }
        catch (Exception e)
        {
            Log.Error($"{stepName} of {component.GetType().Name} on '{component.SceneObject.Name}' failed: {e}");
            if (RethrowComponentErrors)
            {
                throw;
            }
        }
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void OnParentChanged(SceneObject obj, bool wasRoot)
    {
        bool isRoot = obj.Transform.Parent == null;
        if (wasRoot && !isRoot)
        {
            _roots.Remove(obj);
        }
        else if (!wasRoot && isRoot)
        {
            _roots.Add(obj);
        }
    }

    internal void RegisterClonedRoot(SceneObject obj)
    {
        if (obj.Transform.Parent == null && !_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Every object dies with the world, so shared references to them read as gone.
        foreach (var root in _roots.ToArray())
        {
            RemoveNow(root);
        }

        _roots.Clear();
        Systems.DisposeAll();
        Settings.Save();
        _disposed = true;
    }

    /// <summary>
    /// Depth first from <paramref name="obj"/>: the first live object that matches, or with a list, every one.
    /// Inactive branches are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    private static SceneObject? Walk<TKey>(SceneObject obj, TKey key, Func<SceneObject, TKey, bool> match, bool includeInactive, List<SceneObject>? all = null)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }

        if (match(obj, key))
        {
            if (all == null)
            {
                return obj;
            }

            all.Add(obj);
        }

        foreach (var child in obj.Transform.Children)
        {
            var hit = Walk(child.SceneObject, key, match, includeInactive, all);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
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

        // The old scene goes at once, before the new one is built, except what survives loads.
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeptAcrossScenes)
            {
                RemoveNow(root);
            }
        }

        _roots.RemoveAll(static r => r.IsDestroyed);
        Lifecycle.Compact();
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
        for (int i = 0; i < _componentDestroyQueue.Count; i++)
        {
            Lifecycle.Remove(_componentDestroyQueue[i]);
        }

        _componentDestroyQueue.Clear();
        // Removal may queue more removals (a destroyed step destroying another object): drain fully.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                RemoveNow(obj);
            }
        }

        _roots.RemoveAll(static r => r.IsDestroyed);
        Lifecycle.Compact();
        Settings.Save();
    }

    private void RemoveNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            RemoveNow(children[i].SceneObject);
        }

        var components = obj.ComponentList;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            Lifecycle.Remove(components[i]);
        }

        obj.IsDestroyed = true;
        obj.DestroyPending = false;
        if (obj.Transform.Parent != null)
        {
            obj.Transform.DetachForRemoval();
        }
        else
        {
            _roots.Remove(obj);
        }
    }
}
