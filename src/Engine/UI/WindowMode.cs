using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Engine.UI;

/// <summary>
/// Whether the game fills the screen and how large its window is. F11 and Alt+Enter switch fullscreen on any
/// screen. Without a window (the headless host) the state is kept all the same.
/// </summary>
public sealed class WindowMode
{
    /// <summary>The window sizes the options offer, smallest first.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (800, 600), (1280, 720), (1600, 900), (1920, 1080) };

    private readonly World _world;
    private IWindowControl? _control;
    private bool _sized;

    private WindowMode(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.BeforeFrameStep, CheckKeys);
    }

    /// <summary>Raised after fullscreen or the window size changed, by code or by the keys.</summary>
    public event Action? Changed;

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// The window it acts on; null until the window host gives one. A size and fullscreen set before (the options
    /// put into effect while the window opened) are applied to it then.
    /// </summary>
    public IWindowControl? Control
    {
        get => _control;
        set
        {
            _control = value;
            if (_sized)
            {
                _control?.SetSize(Width, Height);
            }

            _control?.SetFullscreen(Fullscreen);
        }
    }

    public static WindowMode For(World world) => world.Systems.Get<WindowMode>();

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static WindowMode Create(World world) => new(world);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == Fullscreen)
        {
            return;
        }

        Fullscreen = fullscreen;
        _control?.SetFullscreen(fullscreen);
        if (!fullscreen)
        {
            _control?.SetSize(Width, Height);
        }

        Changed?.Invoke();
    }

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _sized = true;
        _control?.SetSize(Width, Height);
        Changed?.Invoke();
    }

    private void CheckKeys()
    {
        var input = _world.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            SetFullscreen(!Fullscreen);
        }
    }
}
