using System.Numerics;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Text;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// Routes the pointer and the menu keys to the canvases once a frame, before the frame steps. The topmost
/// element under the pointer gets it; a button under it shows hover and press, and a press and release over
/// it clicks, also when both fell between two frames. The arrow keys and Tab move a visible focus between
/// the buttons the player can reach, Enter clicks the focused one, and Esc runs the topmost back action.
/// A press acts on the screen it was made on only: input from before a scene appeared, a button still held
/// from the screen before, and the second half of a double click that changed the screen are ignored.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Seconds within which a second press at the same spot is the second half of a double click.</summary>
    public const float DoubleClickSeconds = 0.5f;

    /// <summary>Pixels the pointer may move between the two halves of a double click.</summary>
    public const float DoubleClickDistance = 8f;

    private readonly World _world;
    private readonly List<Canvas> _canvasBuffer = new();
    private readonly List<UiElement> _elements = new();
    private readonly List<UiButton> _reachable = new();
    private UiButton? _pressed;
    private int _sceneLoads = -1;
    private bool _heldFromEarlierScreen;
    private double _lastClickTime = double.NegativeInfinity;
    private Vector2 _lastClickPosition;
    private UiButton? _lastClicked;
    private Vector2 _lastMouse;
    private bool _walkingByKeys;

    private UiEventSystem(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.BeforeFrameStep, Process);
    }

    /// <summary>Every canvas of the world, live or not; canvases add themselves.</summary>
    public List<Canvas> Canvases { get; } = new();

    /// <summary>Every back action of the world; they add themselves.</summary>
    public List<UiBackAction> BackActions { get; } = new();

    /// <summary>Every row layout of the world, arranged each frame before the pointer is routed.</summary>
    public List<UiRowLayout> Rows { get; } = new();

    /// <summary>The button under the pointer in the last frame, if any.</summary>
    public UiButton? Hovered { get; private set; }

    /// <summary>The button the keyboard or gamepad focus is on, if any.</summary>
    public UiButton? Focused { get; private set; }

    public static UiEventSystem For(World world) => world.Systems.Get<UiEventSystem>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static UiEventSystem Create(World world) => new(world);

    /// <summary>Puts the focus on a button (null takes it away).</summary>
    public void Focus(UiButton? button)
    {
        if (Focused != null)
        {
            Focused.IsFocused = false;
        }

        Focused = button;
        if (button != null)
        {
            button.IsFocused = true;
        }
    }

    private void Process()
    {
        Canvases.RemoveAll(static c => c.IsDestroyed);
        BackActions.RemoveAll(static b => b.IsDestroyed);
        Rows.RemoveAll(static r => r.IsDestroyed);
        for (int i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].IsActiveAndEnabled)
            {
                Rows[i].Arrange();
            }
        }

        var input = _world.Input;
        // Everything read this frame happened while the screen before was shown.
        bool newScreen = _world.Scenes.LoadCount != _sceneLoads;
        if (newScreen)
        {
            _sceneLoads = _world.Scenes.LoadCount;
            _pressed = null;
            _heldFromEarlierScreen = input.GetMouseButton(MouseButton.Left);
            Focus(null);
        }

        UiButton? over = null;
        if (!input.CursorCaptured)
        {
            UiTree.Collect(_world, _canvasBuffer, _elements);
            over = ButtonAt(input.MousePosition);
            KeepFocusReachable(newScreen);
        }

        if (Hovered != null && Hovered != over)
        {
            Hovered.IsHovered = false;
        }

        Hovered = over;
        if (over != null)
        {
            over.IsHovered = over.Interactable;
        }

        if (!newScreen)
        {
            Pointer(input, over);
            if (!input.CursorCaptured)
            {
                Keys(input);
            }
        }

        if (_pressed != null)
        {
            _pressed.IsPressed = input.GetMouseButton(MouseButton.Left) && over == _pressed;
        }
    }

    /// <summary>Presses and releases in the order they can have happened since the last frame.</summary>
    private void Pointer(InputState input, UiButton? over)
    {
        const MouseButton left = MouseButton.Left;
        bool held = input.GetMouseButton(left);
        bool was = input.WasMouseButtonHeld(left);
        bool down = input.GetMouseButtonDown(left);
        bool up = input.GetMouseButtonUp(left);
        if (up && was)
        {
            Release(over);
        }

        if (down)
        {
            Press(over, input.MousePosition);
        }

        if (down && up && (!was || !held))
        {
            Release(over);
            if (!was && held)
            {
                Press(over, input.MousePosition);
            }
        }

        var mouse = input.MousePosition;
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 4f)
        {
            // The pointer took over from the keys.
            Focus(null);
            _walkingByKeys = false;
        }

        _lastMouse = mouse;
    }

    private void Press(UiButton? over, Vector2 at)
    {
        bool secondHalfOfDoubleClick = _world.Time.RealtimeSinceStartup - _lastClickTime < DoubleClickSeconds &&
            Vector2.Distance(at, _lastClickPosition) <= DoubleClickDistance && over != _lastClicked;
        _pressed = !secondHalfOfDoubleClick && over != null && over.Interactable ? over : null;
    }

    private void Release(UiButton? over)
    {
        var pressed = _pressed;
        _pressed = null;
        if (_heldFromEarlierScreen)
        {
            _heldFromEarlierScreen = false;
            return;
        }

        if (pressed == null)
        {
            return;
        }

        pressed.IsPressed = false;
        if (pressed == over && pressed.IsAlive)
        {
            _lastClickTime = _world.Time.RealtimeSinceStartup;
            _lastClickPosition = _world.Input.MousePosition;
            _lastClicked = pressed;
            Click(pressed);
        }
    }

    /// <summary>
    /// While the player walks the menus by keys, the focus follows what shows: into a panel that opens over it,
    /// back out when it closes, onto the first button of a new screen.
    /// </summary>
    private void KeepFocusReachable(bool newScreen)
    {
        if (!_walkingByKeys)
        {
            return;
        }

        bool lost = Focused == null || !Focused.IsAlive || !Focused.IsActiveAndEnabled;
        if (!lost && !newScreen)
        {
            var rect = Focused!.ComputeRect(_world.Screen.Width, _world.Screen.Height);
            lost = ButtonAt(rect.Center) != Focused;
        }

        if (lost)
        {
            CollectReachable();
            Focus(_reachable.Count > 0 ? _reachable[0] : null);
        }
    }

    private void Keys(InputState input)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            Back();
            return;
        }

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right))
        {
            _walkingByKeys = true;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            Cycle(shift ? -1 : 1);
        }
        else if (input.GetKeyDown(Key.Up))
        {
            Move(new Vector2(0, -1));
        }
        else if (input.GetKeyDown(Key.Down))
        {
            Move(new Vector2(0, 1));
        }
        else if (input.GetKeyDown(Key.Left))
        {
            Move(new Vector2(-1, 0));
        }
        else if (input.GetKeyDown(Key.Right))
        {
            Move(new Vector2(1, 0));
        }
        else if (input.GetKeyDown(Key.Enter) && Focused != null && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt))
        {
            CollectReachable();
            if (_reachable.Contains(Focused))
            {
                Click(Focused);
            }
        }
    }

    /// <summary>Runs the back action of the topmost element that has one.</summary>
    private void Back()
    {
        if (BackActions.Count == 0)
        {
            return;
        }

        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var obj = _elements[i].SceneObject;
            for (int a = 0; a < BackActions.Count; a++)
            {
                var action = BackActions[a];
                if (action.SceneObject == obj && action.IsActiveAndEnabled)
                {
                    Run(action.OnBack, obj.Name);
                    return;
                }
            }
        }
    }

    private void Cycle(int step)
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            return;
        }

        int at = Focused == null ? -1 : _reachable.IndexOf(Focused);
        int next = at < 0 ? (step > 0 ? 0 : _reachable.Count - 1) : (at + step + _reachable.Count) % _reachable.Count;
        Focus(_reachable[next]);
    }

    /// <summary>Moves the focus to the nearest reachable button in a direction, preferring ones in line.</summary>
    private void Move(Vector2 direction)
    {
        CollectReachable();
        if (_reachable.Count == 0)
        {
            return;
        }

        if (Focused == null || !_reachable.Contains(Focused))
        {
            Focus(_reachable[0]);
            return;
        }

        int w = _world.Screen.Width, h = _world.Screen.Height;
        var from = Focused.ComputeRect(w, h);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            var candidate = _reachable[i];
            if (candidate == Focused)
            {
                continue;
            }

            var to = candidate.ComputeRect(w, h);
            float along = Gap(from, to, direction);
            if (along < 0)
            {
                continue;
            }

            var d = to.Center - from.Center;
            float across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = along + across * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        if (best != null)
        {
            Focus(best);
        }
    }

    /// <summary>How far <paramref name="to"/> lies beyond <paramref name="from"/> in a direction; negative if it does not.</summary>
    private static float Gap(ScreenRect from, ScreenRect to, Vector2 direction)
    {
        const float overlapAllowed = 4f;
        if (direction.X > 0)
        {
            return to.Center.X > from.Center.X && to.X >= from.Right - overlapAllowed - to.Width / 2 ? to.Center.X - from.Center.X : -1;
        }

        if (direction.X < 0)
        {
            return to.Center.X < from.Center.X && to.Right <= from.X + overlapAllowed + to.Width / 2 ? from.Center.X - to.Center.X : -1;
        }

        if (direction.Y > 0)
        {
            return to.Center.Y > from.Center.Y && to.Y >= from.Bottom - overlapAllowed - to.Height / 2 ? to.Center.Y - from.Center.Y : -1;
        }

        return to.Center.Y < from.Center.Y && to.Bottom <= from.Y + overlapAllowed + to.Height / 2 ? from.Center.Y - to.Center.Y : -1;
    }

    /// <summary>Fills the reachable list from the elements collected this frame: a button is reachable when its middle is not covered.</summary>
    private void CollectReachable()
    {
        _reachable.Clear();
        for (int i = 0; i < _elements.Count; i++)
        {
            if (_elements[i] is UiButton { Interactable: true } button)
            {
                var rect = button.ComputeRect(_world.Screen.Width, _world.Screen.Height);
                if (rect.Width > 0 && rect.Height > 0 && ButtonAt(rect.Center) == button)
                {
                    _reachable.Add(button);
                }
            }
        }

        _reachable.Sort(ReadingOrder);
    }

    private int ReadingOrder(UiButton a, UiButton b)
    {
        var ra = a.ComputeRect(_world.Screen.Width, _world.Screen.Height);
        var rb = b.ComputeRect(_world.Screen.Width, _world.Screen.Height);
        // Buttons whose rows overlap count as one line, read left to right.
        bool sameLine = ra.Y < rb.Bottom && rb.Y < ra.Bottom;
        return sameLine ? ra.X.CompareTo(rb.X) : ra.Y.CompareTo(rb.Y);
    }

    /// <summary>The button of the topmost element at a point, or null (also when a panel covers the point).</summary>
    private UiButton? ButtonAt(Vector2 point)
    {
        int w = _world.Screen.Width, h = _world.Screen.Height;
        // Last drawn is on top.
        for (int i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.RaycastTarget && e.ComputeRect(w, h).Contains(point))
            {
                return e as UiButton ?? e.SceneObject.GetComponentInParent<UiButton>();
            }
        }

        return null;
    }

    private void Click(UiButton button)
    {
        if (!button.Interactable || !button.IsActiveAndEnabled)
        {
            return;
        }

        Run(button.OnClick, button.SceneObject.Name);
    }

    private void Run(ButtonClickEvent handlers, string objectName)
    {
        try
        {
            handlers.Invoke();
        }
        catch (Exception e)
        {
            var cause = e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e;
            _world.Log.Error($"Button '{objectName}' failed: {cause}");
        }
    }
}
