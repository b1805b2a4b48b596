using Shatterhouse.App.Platform;
using Shatterhouse.Content;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (AppOptionsException e)
        {
            Console.Error.WriteLine($"Shatterhouse: {e.Message}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(AppOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return ExitOk;
        }

        var scenes = SceneList.Create(options.Cheat);
        string scene = options.Scene ?? SceneList.FirstScene;
        if (!scenes.Contains(scene))
        {
            var names = string.Join(", ", scenes.Scenes.Select(s => s.Name));
            Console.Error.WriteLine($"Shatterhouse: there is no scene '{scene}'. Scenes: {names}.");
            return ExitUsage;
        }

        if (options.ScreenshotPath != null && ScreenshotTarget.Problem(options.ScreenshotPath) is { } screenshotProblem)
        {
            Console.Error.WriteLine($"Shatterhouse: {screenshotProblem}");
            return ExitUsage;
        }

        Func<string, string?> getEnv = Environment.GetEnvironmentVariable;
        var log = new Log(new ConsoleLogSink());
        FileLogSink? logFile = null;
        try
        {
            var settingsPath = SettingsLocation.Resolve(options.SettingsPath, getEnv);
            logFile = OpenLogFile(settingsPath, log);
            log.Info($"Settings file: {settingsPath}");
            using var settings = new FileSettingsStore(settingsPath, log);
            var platform = new DesktopPlatformLayer(PlatformOptionsFrom(options), log);
            var app = new DesktopAppServices(settings, log);
            if (options.PrivacyUrl != null)
            {
                PlatformAddresses.PrivacyPage = options.PrivacyUrl;
            }

            var services = new WorldServices
            {
                Scenes = scenes,
                Settings = settings,
                Log = log,
                Random = new SeededRandom(),
                Input = options.Headless ? new ScriptedInput() : new RaylibInputSource(),
                Platform = platform,
                App = app,
            };
            var desktop = (platform, app);
            return options.Headless ? RunHeadless(services, desktop, scene, options) : RunWindow(services, desktop, scene, options, log, logFile);
        }
        catch (Exception e)
        {
            // The player gets one line; the details go to the log file for a bug report.
            log.Error($"The game stopped: {e.Message}");
            logFile?.Write(LogLevel.Error, e.ToString());
            return ExitFailure;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    /// <summary>The log beside the settings file in use, or none (console only) where that folder cannot be written.</summary>
    private static FileLogSink? OpenLogFile(string settingsPath, Log log)
    {
        var preferred = Path.Combine(Path.GetDirectoryName(settingsPath) ?? ".", SettingsLocation.LogFileName);
        try
        {
            var logFile = FileLogSink.Open(preferred);
            log.AddSink(logFile);
            log.Info($"Log file: {logFile.Path}");
            if (logFile.Path != preferred)
            {
                log.Info($"Another running game writes {preferred}; this one logs to {logFile.Path}.");
            }

            return logFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file ({preferred}: {e.Message}); logging to the console only.");
            return null;
        }
    }

    private static DesktopPlatformOptions PlatformOptionsFrom(AppOptions options)
    {
        var platform = new DesktopPlatformOptions { Cheat = options.Cheat };
        if (options.Store != null)
        {
            platform.Store = options.Store;
        }

        if (options.PrivacyUrl != null)
        {
            platform.PrivacyUrl = options.PrivacyUrl;
        }

        if (options.AgeNotice != null)
        {
            platform.AgeNotice = options.AgeNotice;
        }

        return platform;
    }

    /// <summary>Connects the desktop's platform layer and link note to the world once it exists.</summary>
    private static void AttachDesktop(World world, (DesktopPlatformLayer Platform, DesktopAppServices App) desktop)
    {
        desktop.Platform.Attach(world);
        LinkNote.Create(world, desktop.App);
    }

    private static int RunHeadless(WorldServices services, (DesktopPlatformLayer Platform, DesktopAppServices App) desktop, string scene, AppOptions options)
    {
        using var host = new HeadlessHost(services);
        AttachDesktop(host.World, desktop);
        SceneList.Boot(host.World, scene, options.Cheat);
        host.Step(options.FramesToRun ?? AppOptions.DefaultScreenshotFrames);
        return ExitOk;
    }

    private static int RunWindow(
        WorldServices services, (DesktopPlatformLayer Platform, DesktopAppServices App) desktop, string scene, AppOptions options, Log log, FileLogSink? logFile)
    {
        WindowHost host;
        try
        {
            host = new WindowHost(services, new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.FramesToRun,
                ScreenshotPath = options.ScreenshotPath,
            });
        }
        catch (WindowUnavailableException e)
        {
            log.Error($"{e.Message} Use --headless to run without a window.");
            return ExitFailure;
        }

        using (host)
        {
            AttachDesktop(host.World, desktop);
            // Without a sound card the sound library lists every device it tried on the terminal; that is for the log.
            var audio = NativeOutputCapture.Run(() => AudioSystem.Install(host.World, new RaylibAudioBackend()), out var chatter);
            foreach (var line in chatter)
            {
                if (logFile != null)
                {
                    logFile.Write(LogLevel.Info, $"Sound library: {line}");
                }
                else
                {
                    log.Info($"Sound library: {line}");
                }
            }

            try
            {
                SceneList.Boot(host.World, scene, options.Cheat);
                host.Run();
            }
            finally
            {
                audio.Dispose();
            }
        }

        if (options.ScreenshotPath != null)
        {
            log.Info($"Screenshot saved to {options.ScreenshotPath}");
        }

        return ExitOk;
    }
}
