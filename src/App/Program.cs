/*
 * Starts the game from the command line and turns the outcome into an exit code. Main rejects bad
 * arguments first, on the terminal, then opens the log, the settings, the platform layer and the
 * app services and passes them as one set of world services to RunHeadless or RunWindow. Both run
 * inside Main's try block, so an exception they let through becomes one logged line and
 * ExitFailure while the log file is still open. Both attach the Desktop record to the new world
 * before booting the chosen scene, because the platform layer throws on a call that needs a world
 * before it has one.
 */
using Shatterhouse.App.Platform;
using Shatterhouse.Content;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// The arguments cannot be used: they do not parse, the scene is unknown, or the screenshot or
    /// settings path has a problem. Main returns it before any world is built.
    /// </summary>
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
        // Declared outside the try so that the catch and finally blocks can reach it; it stays
        // null until OpenLogFile succeeds, hence their null-conditional calls.
        FileLogSink? logFile = null;
        try
        {
            var settingsPath = SettingsLocation.Resolve(options.SettingsPath, getEnv);
            if (SettingsLocation.FindProblem(settingsPath) is { } settingsProblem)
            {
                log.Error(settingsProblem);
                return ExitUsage;
            }

            // Needs the resolved settings path, since the log goes in the same folder. Whatever is
            // logged before this, such as a settings problem, reaches the console only.
            logFile = OpenLogFile(settingsPath, log);
            var dataFolder = SettingsLocation.FindDataFolder(getEnv);
            log.Info($"Data folder: {dataFolder.Path}");
            if (dataFolder.Warning != null)
            {
                log.Warning(dataFolder.Warning);
            }

            log.Info($"Settings file: {settingsPath}");
            // Disposed on leaving the try block, so before the catch body and the finally run: the
            // store can still log to the file while it closes.
            using var settings = new FileSettingsStore(settingsPath, log);
            var platform = new DesktopPlatformLayer(PlatformOptionsFrom(options), log);
            var addresses = PlatformAddresses.Defaults();
            var app = new DesktopAppServices(settings, log) { Addresses = addresses };
            // An override has two users: PlatformOptionsFrom gives it to the platform layer, which
            // answers ChangePA with it, and this sets it for the app services. Change both
            // together or they will name different pages.
            if (options.PrivacyUrl != null)
            {
                addresses.PrivacyPage = options.PrivacyUrl;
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
            var desktop = new Desktop(platform, app, log, logFile);
            return options.Headless ? RunHeadless(services, desktop, scene, options) : RunWindow(services, desktop, scene, options);
        }
        catch (Exception e)
        {
            // The player gets one line; the details go to the log file for a bug report.
            log.Error($"The game stopped: {e.Message}");
            // Written straight to the file sink, so the stack trace stays off the terminal.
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
        // GetDirectoryName gives null for a root path, and "." then stands for the current folder.
        // For a bare file name it gives an empty string, which Combine drops, leaving just the log
        // file's name.
        var preferred = Path.Combine(Path.GetDirectoryName(settingsPath) ?? ".", SettingsLocation.LogFileName);
        try
        {
            var logFile = FileLogSink.Open(preferred);
            log.AddSink(logFile);
            log.Info($"Log file: {logFile.Path}");
            // Open may settle on a different path from the one asked for, so the sink's own Path
            // tells where the lines really go.
            if (logFile.Path != preferred)
            {
                log.Info($"Another running game writes {preferred}; this one logs to {logFile.Path}.");
            }

            return logFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file and permission errors are survivable here; any other exception travels on
            // to Main and ends the run.
            log.Warning($"No log file ({preferred}: {e.Message}); logging to the console only.");
            return null;
        }
    }

    /// <summary>
    /// Copies only what the command line set. Null means "not given" and keeps the default, so
    /// without a store option the game is told "desktop"; the link addresses and the reward time
    /// keep their defaults in every case.
    /// </summary>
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

    /// <summary>
    /// Steps a fixed number of frames without a window and returns; the default count applies when
    /// the options give none.
    /// </summary>
    private static int RunHeadless(WorldServices services, Desktop desktop, string scene, AppOptions options)
    {
        using var host = new HeadlessHost(services);
        desktop.Attach(host.World);
        SceneList.Boot(host.World, scene, options.Cheat);
        host.Step(options.FramesToRun ?? AppOptions.DefaultScreenshotFrames);
        return ExitOk;
    }

    private static int RunWindow(WorldServices services, Desktop desktop, string scene, AppOptions options)
    {
        var log = desktop.Log;
        // Declared outside the try so that the catch below covers only the building of the host.
        // Errors while the game runs go to Main instead.
        WindowHost host;
        try
        {
            var window = new WindowOptions
            {
                Width = options.Width,
                Height = options.Height,
                Frames = options.FramesToRun,
                ScreenshotPath = options.ScreenshotPath,
            };
            host = new WindowHost(services, window, world =>
            {
                // Attach comes before Boot because a booting scene may already call the platform,
                // and ShowReward or the Answer calls throw without a world.
                desktop.Attach(world);
                SceneList.Boot(world, scene, options.Cheat);
            });
        }
        catch (WindowUnavailableException e)
        {
            log.Error($"{e.Message} Use --headless to run without a window.");
            return ExitFailure;
        }

        using (host)
        {
            // The window size and fullscreen the options chose during the build take effect now.
            WindowMode.For(host.World).Control = new RaylibWindowControl();
            // Without a sound card the sound library lists every device it tried on the terminal; that is for the log.
            var audio = NativeOutputCapture.Run(() => AudioSystem.Install(host.World, new RaylibAudioBackend()), out var chatter);
            foreach (var line in chatter)
            {
                desktop.Detail($"Sound library: {line}");
            }

            try
            {
                host.Run();
            }
            finally
            {
                // Runs before the enclosing using disposes the host, so the audio is released
                // while the host and its world still exist, also when Run throws.
                audio.Dispose();
            }
        }

        if (options.ScreenshotPath != null)
        {
            log.Info($"Screenshot saved to {options.ScreenshotPath}");
        }

        return ExitOk;
    }

    /// <summary>The desktop's side of a run: its platform layer, app services and log.</summary>
    private sealed record Desktop(DesktopPlatformLayer Platform, DesktopAppServices App, Log Log, FileLogSink? LogFile)
    {
        /// <summary>Connects the platform layer and the link note to the world once it exists.</summary>
        public void Attach(World world)
        {
            Platform.Attach(world);
            LinkNote.Create(world, App);
        }

        /// <summary>A line for the log file only, not the terminal (the console has it when there is no file).</summary>
        public void Detail(string line)
        {
            if (LogFile != null)
            {
                LogFile.Write(LogLevel.Info, line);
            }
            else
            {
                Log.Info(line);
            }
        }
    }
}
