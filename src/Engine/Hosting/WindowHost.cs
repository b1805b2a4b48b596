using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Rendering;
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
public sealed unsafe class WindowHost : IDisposable
{
    /// <summary>The exit status when the window library fails to start after the display checks passed.</summary>
    public const int WindowFailedExitCode = 1;

    // Where raylib's messages go while the window opens, and the build beside it (its callback cannot carry state).
    private static Log? _openingLog;
    private static OpeningBuild? _openingBuild;

    private readonly WindowOptions _options;
    private readonly FontLibrary _fonts;
    private readonly WindowRenderer _renderer;
    private bool _disposed;

    /// <summary>
    /// Makes the world and opens the window. <paramref name="buildWhileOpening"/>, the first scene's build, runs on a
    /// thread of its own meanwhile (the screen has the requested size until the first frame), and the host is ready
    /// once both are done. Throws <see cref="WindowUnavailableException"/> when there is no display,
    /// <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> for a missing or damaged font, and
    /// whatever the build threw.
    /// </summary>
    public WindowHost(WorldServices services, WindowOptions options, Action<World>? buildWhileOpening = null)
    {
        _options = options;
        var build = OpeningBuild.Start(() => MakeWorld(services, options), buildWhileOpening);

        // A broken install is told apart from a missing display, and a damaged font never reaches the native loader.
        // The glyphs are rasterised on workers while the window opens; only their upload needs it. Opening a window
        // without a display crashes natively; refuse before that. The probe's connection is held until the window
        // library has its own, so the X server does not reset in between.
        try
        {
            _fonts = FontLibrary.FromFolder(options.FontFolder ?? FontLibrary.DefaultFolder);
        }
        catch
        {
            build.WaitQuietly();
            throw;
        }

        _fonts.StartBaking();
        try
        {
            using var display = WindowDisplayProbe.Check(Environment.GetEnvironmentVariable);
            if (display.Problem != null)
            {
                throw new WindowUnavailableException(display.Problem);
            }

            OpenWindow(options, services.Log, build);
        }
        catch
        {
            // No window: the build ends before its world goes, and the baking finishes and its memory goes.
            build.WaitQuietly();
            _fonts.Dispose();
            throw;
        }

        // Escape belongs to the game (pause menus), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        var programs = new SurfacePrograms();
        try
        {
            _fonts.Load();
            // Until the build is done this thread would only wait: the programs the first frame draws with are compiled meanwhile.
            programs.CompileAhead(QualitySettings.Profile(services.App.QualityLevel), () => build.IsDone);
            World = build.Join();
            UpdateScreen();
            _renderer = new WindowRenderer(World, programs);
            Ui = new UiRenderer(World, _fonts, _renderer);
        }
        catch
        {
            build.WaitQuietly();
            if (_renderer != null)
            {
                _renderer.Dispose();
            }
            else
            {
                programs.Dispose();
            }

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

    /// <summary>The world as the window will show it: its screen the requested size until the first frame, its input the window's.</summary>
    private static World MakeWorld(WorldServices services, WindowOptions options)
    {
        var world = new World(services);
        world.Screen.Width = Math.Max(1, options.Width);
        world.Screen.Height = Math.Max(1, options.Height);
        if (world.Input.Source is not RaylibInputSource)
        {
            world.Input.Source = new RaylibInputSource();
        }

        return world;
    }

    private static void OpenWindow(WindowOptions options, Log log, OpeningBuild build)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        _openingLog = log;
        _openingBuild = build;
        Raylib.SetTraceLogCallback(&OnOpeningMessage);
        try
        {
            Raylib.InitWindow(Math.Max(options.Width, 1), Math.Max(options.Height, 1), options.Title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
            _openingLog = null;
            _openingBuild = null;
        }

        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The game window could not be opened (the graphics driver refused; OpenGL 3.3 is needed).");
        }
    }

    /// <summary>
    /// Raylib's messages while the window opens go to the game's log. Raylib carries on after its window library
    /// failed to start or to make the OpenGL context (the display went away after the check, or the driver has no
    /// OpenGL 3.3) and then crashes natively, so on such a message the game stops here, with the reason.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnOpeningMessage(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        _openingLog?.Write(level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
        var reason = WindowLibraryFailure(message);
        if (reason != null)
        {
            _openingLog?.Error($"The game window could not be opened ({reason}). Use --headless to run without a window.");
            // The process ends here: not while the build beside the window is halfway through the world.
            _openingBuild?.WaitQuietly();
            Environment.Exit(WindowFailedExitCode);
        }
    }

    /// <summary>The reason in a message of the window library that it cannot go on, or null for any other message.</summary>
    internal static string? WindowLibraryFailure(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || message.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal))
        {
            return message;
        }

        // "GLFW: Error: <code> Description: <text>": no API, no such OpenGL version, no pixel format, no platform.
        const string errorPrefix = "GLFW: Error: ";
        const string descriptionMark = " Description: ";
        int description = message.IndexOf(descriptionMark, StringComparison.Ordinal);
        if (!message.StartsWith(errorPrefix, StringComparison.Ordinal) || description < 0)
        {
            return null;
        }

        var code = message.AsSpan(errorPrefix.Length, description - errorPrefix.Length);
        bool fatal = code is "65542" or "65543" or "65545" or "65550";
        return fatal ? message[(description + descriptionMark.Length)..] : null;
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
            _renderer.CompletePicture();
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

        // The UI is still in raylib's batch: draw it before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int size = 0;
        byte* png = null;
        try
        {
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                throw new IOException($"Could not encode the screenshot {full}.");
            }

            // Written here rather than by raylib, which reports a full disk as success.
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
        }
        finally
        {
            Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }

    private void UpdateScreen()
    {
        World.Screen.Width = Math.Max(1, Raylib.GetRenderWidth());
        World.Screen.Height = Math.Max(1, Raylib.GetRenderHeight());
    }
}
