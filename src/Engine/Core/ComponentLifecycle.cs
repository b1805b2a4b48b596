namespace Shatterhouse.Engine.Core;

/// <summary>
/// Runs components through their lifecycle and keeps the lists the frame loop walks.
/// Created steps of objects made while a scene is being built wait until the whole scene exists.
/// </summary>
internal sealed class ComponentLifecycle
{
    private static readonly Dictionary<Type, ComponentHooks> HookCache = new();
    private readonly Hosting.World _world;
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private int _deferCreation;

    public ComponentLifecycle(Hosting.World world)
    {
        _world = world;
    }

    public List<Component> FixedUpdaters { get; } = new();

    public List<Component> Updaters { get; } = new();

    public List<Component> LateUpdaters { get; } = new();

    public List<Component> GuiDrawers { get; } = new();

    /// <summary>Every live component, in the order they were added.</summary>
    public List<Component> All { get; } = new();

    public bool IsDeferringCreation => _deferCreation > 0;

    public Component Add(SceneObject owner, Component component)
    {
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{owner.Name}'.");
        }

        component.Attach(owner);
        component.Hooks = HooksOf(component.GetType());
        owner.ComponentList.Add(component);
        All.Add(component);
        Register(component);
        if (owner.ActiveInHierarchy)
        {
            if (_deferCreation > 0)
            {
                component.PendingWake = true;
                _pendingCreate.Add(component);
            }
            else
            {
                Create(component);
                EnableIfReady(component);
            }
        }

        return component;
    }

    /// <summary>Holds created steps back until <see cref="EndDeferredCreation"/>; used while a scene or a clone is built.</summary>
    public void BeginDeferredCreation() => _deferCreation++;

    public void EndDeferredCreation()
    {
        if (--_deferCreation > 0)
        {
            return;
        }

        // All created steps first, then the enabled steps, in the order the components were added.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                Create(c);
            }
        }

        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
            c.PendingWake = false;
            if (!c.IsDestroyed)
            {
                EnableIfReady(c);
            }
        }

        _pendingCreate.Clear();
    }

    public void OnActiveInHierarchyChanged(SceneObject obj, bool active)
    {
        var components = obj.ComponentList;
        if (active)
        {
            if (_deferCreation > 0)
            {
                // Woken with the rest of the build: created if new, enabled either way.
                for (int i = 0; i < components.Count; i++)
                {
                    if (!components[i].PendingWake)
                    {
                        components[i].PendingWake = true;
                        _pendingCreate.Add(components[i]);
                    }
                }

                return;
            }

            for (int i = 0; i < components.Count; i++)
            {
                if (!components[i].IsDestroyed)
                {
                    Create(components[i]);
                }
            }

            for (int i = 0; i < components.Count; i++)
            {
                if (!components[i].IsDestroyed)
                {
                    EnableIfReady(components[i]);
                }
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                // An inactive object's sequences end and do not come back with it.
                _world.SequenceRunner.StopAll(c);
                Disable(c);
            }
        }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            EnableIfReady(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Runs the started step of every component due for it; components added meanwhile are started too.</summary>
    public void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Starts later, when it is next enabled.
                    continue;
                }

                c.Started = true;
                _world.Invoke(c, static x => x.OnStarted(), "started");
            }
        }
    }

    public void Remove(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        _world.SequenceRunner.StopAll(c);
        Disable(c);
        if (c.Created)
        {
            _world.Invoke(c, static x => x.OnDestroyed(), "destroyed");
        }

        c.IsDestroyed = true;
        c.SceneObject.ComponentList.Remove(c);
    }

    /// <summary>Drops destroyed components from the frame lists; run at the end of a frame.</summary>
    public void Compact()
    {
        All.RemoveAll(IsDestroyed);
        FixedUpdaters.RemoveAll(IsDestroyed);
        Updaters.RemoveAll(IsDestroyed);
        LateUpdaters.RemoveAll(IsDestroyed);
        GuiDrawers.RemoveAll(IsDestroyed);
        _startQueue.RemoveAll(IsDestroyed);
    }

    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;

    private static ComponentHooks HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var hooks))
            {
                return hooks;
            }

            hooks = ComponentHooks.None;
            if (Overrides(type, nameof(Component.FixedUpdate)))
            {
                hooks |= ComponentHooks.FixedUpdate;
            }

            if (Overrides(type, nameof(Component.Update)))
            {
                hooks |= ComponentHooks.Update;
            }

            if (Overrides(type, nameof(Component.LateUpdate)))
            {
                hooks |= ComponentHooks.LateUpdate;
            }

            if (Overrides(type, nameof(Component.OnGui)))
            {
                hooks |= ComponentHooks.Gui;
            }

            HookCache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private void Register(Component c)
    {
        if ((c.Hooks & ComponentHooks.FixedUpdate) != 0)
        {
            FixedUpdaters.Add(c);
        }

        if ((c.Hooks & ComponentHooks.Update) != 0)
        {
            Updaters.Add(c);
        }

        if ((c.Hooks & ComponentHooks.LateUpdate) != 0)
        {
            LateUpdaters.Add(c);
        }

        if ((c.Hooks & ComponentHooks.Gui) != 0)
        {
            GuiDrawers.Add(c);
        }
    }

    private void Create(Component c)
    {
        if (c.Created)
        {
            return;
        }

        c.Created = true;
        _world.Invoke(c, static x => x.OnCreated(), "created");
    }

    private void EnableIfReady(Component c)
    {
        if (c.IsEnabledCalled || !c.Created || !c.IsActiveAndEnabled || c.DestroyPending)
        {
            return;
        }

        c.IsEnabledCalled = true;
        _world.Invoke(c, static x => x.OnEnabled(), "enabled");
        if (!c.Started && !c.StartQueued && c.IsActiveAndEnabled)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }

        c.IsEnabledCalled = false;
        _world.Invoke(c, static x => x.OnDisabled(), "disabled");
    }
}
