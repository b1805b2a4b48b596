namespace Shatterhouse.Engine.Core;

/// <summary>A named thing in a scene: a transform, a tag, a physics layer, an active flag and its components.</summary>
public sealed class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private static int _lastInstanceId;
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;

    internal SceneObject(SceneGraph graph, string name)
    {
        Graph = graph;
        World = graph.World;
        Name = name;
        Transform = new Transform(this);
        // Counting down from -1: identifiers are unique per run and callers must not assume a sign.
        InstanceId = Interlocked.Decrement(ref _lastInstanceId);
        ActiveInHierarchy = true;
    }

    public Hosting.World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>Physics layer, 0 to 31; colliders of the object take it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            _layer = value;
        }
    }

    public Transform Transform { get; }

    public int InstanceId { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Survives scene loads (set through <see cref="SceneGraph.KeepAcrossScenes"/>).</summary>
    public bool KeptAcrossScenes { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>False once destroyed or marked for removal at the end of the frame.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyPending;

    internal bool DestroyPending { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        if (!active)
        {
            RefreshActiveInHierarchy();
            return;
        }

        // The whole branch counts as active before any of it hears so, as when it is built: a root that gathers
        // its children's parts as it wakes finds them all.
        var lifecycle = Graph.Lifecycle;
        lifecycle.BeginDeferredCreation();
        try
        {
            RefreshActiveInHierarchy();
        }
        finally
        {
            lifecycle.EndDeferredCreation();
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)Graph.Lifecycle.Add(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return Graph.Lifecycle.Add(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already configured component (used by cloning and builders).</summary>
    public T AddComponent<T>(T component)
        where T : Component => (T)Graph.Lifecycle.Add(this, component);

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T found && !_components[i].IsDestroyed)
            {
                return found;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The component whose class name is <paramref name="className"/> (the exact type name, no namespace).</summary>
    public Component? GetComponent(string className)
    {
        foreach (var c in _components)
        {
            if (!c.IsDestroyed && c.GetType().Name == className)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth first: this object, then its children in order. Inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        // Index loop: the list is read through its interface, whose enumerator would be boxed on every call.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object, then each parent upwards.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the method <paramref name="name"/> on every component of this object that has one.</summary>
    public void SendMessage(string name, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        SendMessage<object?>(name, argument, options);

    /// <summary>As the untyped send; a value argument reaches a receiver of its own type without boxing.</summary>
    public void SendMessage<T>(string name, T argument, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = MessageDispatcher.Deliver(this, name, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Graph.Log.Warning($"SendMessage {name} has no receiver on '{Name}'.");
        }
    }

    /// <summary>Sends to this object and then to each of its parents.</summary>
    public void SendMessageUpwards(string name, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        SendMessageUpwards<object?>(name, argument, options);

    public void SendMessageUpwards<T>(string name, T argument, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            received |= MessageDispatcher.Deliver(t.SceneObject, name, argument);
        }

        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Graph.Log.Warning($"SendMessageUpwards {name} has no receiver on '{Name}' or its parents.");
        }
    }

    /// <summary>Sends to this object and every active object below it.</summary>
    public void BroadcastMessage(string name, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        BroadcastMessage<object?>(name, argument, options);

    public void BroadcastMessage<T>(string name, T argument, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        bool received = Broadcast(this, name, argument);
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Graph.Log.Warning($"BroadcastMessage {name} has no receiver on '{Name}' or below.");
        }
    }

    public override string ToString() => Name;

    internal List<Component> ComponentList => _components;

    internal SceneGraph Graph { get; }

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Graph.Lifecycle.OnActiveInHierarchyChanged(this, now);
        // Children copy the snapshot so changes made by callbacks above are honoured.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActiveInHierarchy();
        }
    }

    private static bool Broadcast<T>(SceneObject target, string name, T argument)
    {
        if (!target.ActiveInHierarchy)
        {
            return false;
        }

        bool received = MessageDispatcher.Deliver(target, name, argument);
        var children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            received |= Broadcast(children[i].SceneObject, name, argument);
        }

        return received;
    }
}
