using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Engine.Core;

/// <summary>
/// The scene objects of a world: its roots in creation order, the look-ups by name, tag, identifier and component
/// type, cloning, and removal, which waits for the end of the frame. Runs the components' lifecycle steps, logging a
/// step that throws with its object and component so the frame goes on.
/// </summary>
public sealed class SceneGraph
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();

    internal SceneGraph(World world, Log log, SequenceRunner sequences)
    {
        World = world;
        Log = log;
        Sequences = sequences;
        Lifecycle = new ComponentLifecycle(this);
    }

    /// <summary>Root objects in creation order, the surviving ones included.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>The exception handler hook for hosts that want to stop on errors (tests); by default errors are logged.</summary>
    public bool RethrowComponentErrors { get; set; }

    /// <summary>The world the objects belong to, which game code reaches through them.</summary>
    internal World World { get; }

    internal Log Log { get; }

    internal SequenceRunner Sequences { get; }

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

    /// <summary>Carries out the removals asked for during the frame; run at its end.</summary>
    internal void RemovePending()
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
    }

    /// <summary>Removes every object at once, except, when asked, those kept across scenes.</summary>
    internal void RemoveAll(bool keepSurvivors)
    {
        foreach (var root in _roots.ToArray())
        {
            if (!keepSurvivors || !root.KeptAcrossScenes)
            {
                RemoveNow(root);
            }
        }

        _roots.RemoveAll(static r => r.IsDestroyed);
        Lifecycle.Compact();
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
