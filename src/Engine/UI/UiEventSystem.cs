using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// Routes the mouse to the canvases once a frame, before the frame steps: the topmost element under the
/// pointer gets it; a button under it shows hover and press, and a press and release over it clicks.
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvasBuffer = new();
    private readonly List<UiElement> _elements = new();
    private UiButton? _pressed;

    private UiEventSystem(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.BeforeFrameStep, Process);
    }

    /// <summary>Every canvas of the world, live or not; canvases add themselves.</summary>
    public List<Canvas> Canvases { get; } = new();

    /// <summary>The button under the pointer in the last frame, if any.</summary>
    public UiButton? Hovered { get; private set; }

    public static UiEventSystem For(World world) => world.Systems.Get<UiEventSystem>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static UiEventSystem Create(World world) => new(world);

    private void Process()
    {
        Canvases.RemoveAll(static c => c.IsDestroyed);
        var input = _world.Input;
        UiButton? over = null;
        if (!input.CursorCaptured)
        {
            UiTree.Collect(_world, _canvasBuffer, _elements);
            var mouse = input.MousePosition;
            int w = _world.Screen.Width, h = _world.Screen.Height;
            // Last drawn is on top.
            for (int i = _elements.Count - 1; i >= 0; i--)
            {
                var e = _elements[i];
                if (e.RaycastTarget && e.ComputeRect(w, h).Contains(mouse))
                {
                    over = e as UiButton ?? e.SceneObject.GetComponentInParent<UiButton>();
                    break;
                }
            }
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

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            _pressed = over != null && over.Interactable ? over : null;
        }

        if (_pressed != null)
        {
            _pressed.IsPressed = input.GetMouseButton(MouseButton.Left) && over == _pressed;
        }

        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null)
            {
                pressed.IsPressed = false;
                if (pressed == over && pressed.IsAlive)
                {
                    try
                    {
                        pressed.Click();
                    }
                    catch (Exception e)
                    {
                        var cause = e is System.Reflection.TargetInvocationException t && t.InnerException != null ? t.InnerException : e;
                        _world.Log.Error($"Button '{pressed.SceneObject.Name}' failed: {cause}");
                    }
                }
            }
        }
    }
}
