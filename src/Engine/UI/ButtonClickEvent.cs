using Shatterhouse.Engine.Core;

namespace Shatterhouse.Engine.UI;

/// <summary>The listeners of a button, called in the order they were added.</summary>
[CopyOnClone]
public sealed class ButtonClickEvent
{
    private readonly List<ClickBinding> _bindings = new();

    public IReadOnlyList<ClickBinding> Bindings => _bindings;

    /// <summary>Binds a public handler of <paramref name="target"/> by name, as a scene does.</summary>
    public void Add(Component target, string handler, object? argument = null) => _bindings.Add(new ClickBinding(target, handler, argument));

    public void Add(Action callback) => _bindings.Add(new ClickBinding(callback));

    public void Remove(Action callback) => _bindings.RemoveAll(b => b.Callback == callback);

    public void Clear() => _bindings.Clear();

    public bool HasHandler(string handler) => _bindings.Exists(b => b.MethodName == handler);

    public void Invoke()
    {
        // A handler may load a scene or add listeners; walk a fixed count.
        int count = _bindings.Count;
        for (int i = 0; i < count && i < _bindings.Count; i++)
        {
            _bindings[i].Invoke();
        }
    }
}
