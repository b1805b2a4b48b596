namespace Shatterhouse.Engine.Input;

/// <summary>One keyboard key or mouse button that an action can be bound to, or nothing.</summary>
public readonly record struct InputControl
{
    private const int MouseBase = 1000;

    private InputControl(Key key, MouseButton? mouse)
    {
        Key = key;
        Mouse = mouse;
    }

    public static InputControl None => default;

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button or nothing.</summary>
    public Key Key { get; }

    public MouseButton? Mouse { get; }

    public bool IsNone => Key == Key.None && Mouse == null;

    /// <summary>A positive number that names the control in the stored settings.</summary>
    public int Code => Mouse is { } m ? MouseBase + (int)m : (int)Key;

    public static InputControl Of(Key key) => new(key is > Key.None and < Key.Count ? key : Key.None, null);

    public static InputControl Of(MouseButton button) => button is >= MouseButton.Left and < MouseButton.Count ? new(Key.None, button) : None;

    /// <summary>The control a stored code names; anything out of range is no control.</summary>
    public static InputControl FromCode(int code) =>
        code >= MouseBase ? Of((MouseButton)(code - MouseBase)) : code > 0 ? Of((Key)code) : None;

    public bool IsHeld(InputState input) => Mouse is { } m ? input.GetMouseButton(m) : Key != Key.None && input.GetKey(Key);

    public bool IsPressed(InputState input) => Mouse is { } m ? input.GetMouseButtonDown(m) : Key != Key.None && input.GetKeyDown(Key);

    public override string ToString() => Mouse is { } m ? "Mouse " + m : Key.ToString();
}
