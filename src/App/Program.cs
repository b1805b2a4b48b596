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

        Func<string, string?> getEnv = Environment.GetEnvironmentVariable;
        var log = new Log(new ConsoleLogSink());
        var logPath = SettingsLocation.DefaultLogPath(getEnv);
        FileLogSink? logFile = null;
        try
        {
            logFile = new FileLogSink(logPath);
            log.AddSink(logFile);
            log.Info($"Log file: {logPath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"No log file ({logPath}: {e.Message}); logging to the console only.");
        }

        try
        {
            var dataFolder = SettingsLocation.FindDataFolder(getEnv);
            log.Info($"Data folder: {dataFolder.Path}");
            if (dataFolder.Warning != null)
            {
                log.Warning(dataFolder.Warning);
            }

            var settingsPath = SettingsLocation.Resolve(options.SettingsPath, getEnv);
            if (SettingsLocation.FindProblem(settingsPath) is { } settingsProblem)
            {
                log.Error(settingsProblem);
                return ExitUsage;
            }

            log.Info($"Settings file: {settingsPath}");
            using var settings = new FileSettingsStore(settingsPath, log);
            var platform = new DesktopPlatformLayer(PlatformOptionsFrom(options), log);
            var addresses = PlatformAddresses.Defaults();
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
                App = new DesktopAppServices(settings, log) { Addresses = addresses },
            };
            return options.Headless ? RunHeadless(services, platform, scene, options) : RunWindow(services, platform, scene, options, log);
        }
        finally
        {
            logFile?.Dispose();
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

    private static int RunHeadless(WorldServices services, DesktopPlatformLayer platform, string scene, AppOptions options)
    {
        using var host = new HeadlessHost(services);
        platform.Attach(host.World);
        SceneList.Boot(host.World, scene, options.Cheat);
        host.Step(options.FramesToRun ?? AppOptions.DefaultScreenshotFrames);
        return ExitOk;
    }

    private static int RunWindow(WorldServices services, DesktopPlatformLayer platform, string scene, AppOptions options, Log log)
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
        catch (FileNotFoundException e)
        {
            // A broken install (the font next to the executable is gone).
            log.Error(e.Message);
            return ExitFailure;
        }

        using (host)
        {
            platform.Attach(host.World);
            var audio = AudioSystem.Install(host.World, new RaylibAudioBackend());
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
