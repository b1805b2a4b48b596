namespace Shatterhouse.Engine.Core;

/// <summary>
/// Runs components through their lifecycle and keeps the lists the frame loop walks.
/// Created steps of objects made while a scene is being built wait until the whole scene exists.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly SceneGraph _graph;
    private readonly List<Component> _pendingCreate = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private int _deferCreation;

    public ComponentLifecycle(SceneGraph graph)
    {
        _graph = graph;
    }

    public List<Component> FixedUpdaters { get; } = new();

    public List<Component> Updaters { get; } = new();

    public List<Component> LateUpdaters { get; } = new();

    public List<Component> GuiDrawers { get; } = new();

    /// <summary>Every live component, in the order they were added.</summary>
    public List<Component> All { get; } = new();

    /// <summary>Counts the changes to <see cref="All"/>, so a list picked out of it is rebuilt only when it may be stale.</summary>
    public int AllChanges { get; private set; }

    public bool IsDeferringCreation => _deferCreation > 0;

    public Component Add(SceneObject owner, Component component)
    {
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{owner.Name}'.");
        }

        component.Attach(owner);
        owner.ComponentList.Add(component);
        All.Add(component);
        AllChanges++;
        Register(component);
        if (owner.ActiveInHierarchy)
        {
            if (_deferCreation > 0)
            {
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

        // A component woken twice during the build is listed twice: both steps only run once.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var c = _pendingCreate[i];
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
                _pendingCreate.AddRange(components);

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
                _graph.Sequences.StopAll(c);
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
                // Already started (listed twice), destroyed, or switched off meanwhile: it starts when next enabled.
                if (c.Stage != ComponentStage.Enabled || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                c.MoveTo(ComponentStage.Running);
                _graph.Invoke(c, static x => x.OnStarted(), "started");
            }
        }
    }

    public void Remove(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Pending from here on, so a disabled step that switches it back on cannot enable it again.
        c.DestroyPending = true;
        _graph.Sequences.StopAll(c);
        Disable(c);
        if (c.Stage != ComponentStage.New)
        {
            _graph.Invoke(c, static x => x.OnDestroyed(), "destroyed");
        }

        c.MoveTo(ComponentStage.Destroyed);
        c.SceneObject.ComponentList.Remove(c);
    }

    /// <summary>Drops destroyed components from the frame lists; run at the end of a frame.</summary>
    public void Compact()
    {
        if (All.RemoveAll(IsDestroyed) > 0)
        {
            AllChanges++;
        }

        FixedUpdaters.RemoveAll(IsDestroyed);
        Updaters.RemoveAll(IsDestroyed);
        LateUpdaters.RemoveAll(IsDestroyed);
        GuiDrawers.RemoveAll(IsDestroyed);
        _startQueue.RemoveAll(IsDestroyed);
    }

    private static readonly Predicate<Component> IsDestroyed = static c => c.IsDestroyed;

    private void Register(Component c)
    {
        var hooks = c.Descriptor.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            FixedUpdaters.Add(c);
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            Updaters.Add(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            LateUpdaters.Add(c);
        }

        if ((hooks & ComponentHooks.Gui) != 0)
        {
            GuiDrawers.Add(c);
        }
    }

    private void Create(Component c)
    {
        if (c.Stage != ComponentStage.New)
        {
            return;
        }

        c.MoveTo(ComponentStage.Created);
        _graph.Invoke(c, static x => x.OnCreated(), "created");
    }

    private void EnableIfReady(Component c)
    {
        if (c.Stage is not (ComponentStage.Created or ComponentStage.Disabled) || !c.IsActiveAndEnabled || c.DestroyPending)
        {
            return;
        }

        bool startDue = c.Stage == ComponentStage.Created;
        c.MoveTo(startDue ? ComponentStage.Enabled : ComponentStage.Running);
        _graph.Invoke(c, static x => x.OnEnabled(), "enabled");
        if (startDue && c.Stage == ComponentStage.Enabled && c.IsActiveAndEnabled)
        {
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (c.Stage is not (ComponentStage.Enabled or ComponentStage.Running))
        {
            return;
        }

        c.MoveTo(c.Stage == ComponentStage.Enabled ? ComponentStage.Created : ComponentStage.Disabled);
        _graph.Invoke(c, static x => x.OnDisabled(), "disabled");
    }
}
