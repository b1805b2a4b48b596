using Raylib_cs;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering.Backend;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI.Drawing;

namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// Runs a world in a resizable native window: each loop keeps the world's screen size in step with the
/// window, runs one frame (which draws the 3D views, the UI and the GUI) and shows it. Stops when the
/// window closes, the game quits, or after a given number of frames (optionally saving the last one).
/// Audio is not opened here: the audio system hooks into the frame on its own.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly FontLibrary _fonts;
    private readonly WindowRenderer _renderer;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public WindowHost(WorldServices services, WindowOptions options)
    {
        _options = options;
        // Opening a window without a display crashes natively; refuse before that.
        var problem = WindowDisplayProbe.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            throw new WindowUnavailableException(problem);
        }

        var fontFolder = options.FontFolder ?? FontLibrary.DefaultFolder;
        _fonts = FontLibrary.FromFolder(fontFolder);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The game window could not be opened (the graphics driver refused; OpenGL 3.3 is needed).");
        }

        // Escape belongs to the game (pause menus), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        try
        {
            _fonts.Load();
            World = new World(services);
            if (World.Input.Source is not RaylibInputSource)
            {
                World.Input.Source = new RaylibInputSource();
            }

            UpdateScreen();
            _renderer = new WindowRenderer(World);
            Ui = new UiRenderer(World, _fonts, _renderer);
        }
        catch
        {
            _fonts.Dispose();
            Raylib.CloseWindow();
            throw;
        }
    }

    public World World { get; }

    public WindowRenderer Renderer => _renderer;

    public UiRenderer Ui { get; }

    public FontLibrary Fonts => _fonts;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Null when a window can be opened here, otherwise why not (no display, or one that does not answer).</summary>
    public static string? DisplayProblem() => WindowDisplayProbe.Problem(Environment.GetEnvironmentVariable);

    /// <summary>Runs until the window closes, the game quits or the frame count of the options is reached.</summary>
    public void Run() => RunLoop(_options.Frames, _options.ScreenshotPath);

    /// <summary>Runs <paramref name="frames"/> more frames (fewer if the window closes or the game quits).</summary>
    public void RunFrames(int frames) => RunLoop(frames, null);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }

    private void RunLoop(int? frames, string? screenshotPath)
    {
        long run = 0;
        while (!Raylib.WindowShouldClose() && !World.App.QuitRequested)
        {
            UpdateScreen();
            Raylib.BeginDrawing();
            World.RunFrame(Raylib.GetFrameTime());
            FrameCount++;
            run++;
            bool last = frames.HasValue && run >= frames.Value;
            if (last && screenshotPath != null)
            {
                SaveScreenshot(screenshotPath);
            }

            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }
    }

    /// <summary>Saves what the window shows now; called before the frame is presented, once all of it is drawn.</summary>
    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The UI is still in raylib's batch: draw it before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot {full}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void UpdateScreen()
    {
        World.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        World.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }
}
