using Shatterhouse.Content;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Storage;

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

        var scenes = SceneList.Create();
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
            var settingsPath = SettingsLocation.Resolve(options.SettingsPath, getEnv);
            log.Info($"Settings file: {settingsPath}");
            using var settings = new FileSettingsStore(settingsPath, log);
            var services = new WorldServices
            {
                Scenes = scenes,
                Settings = settings,
                Log = log,
                Random = new SeededRandom(),
                Input = options.Headless ? new ScriptedInput() : new RaylibInputSource(),
                Platform = new RecordingPlatformLayer(),
                App = new DesktopAppServices(settings, log),
            };
            return options.Headless ? RunHeadless(services, scene, options) : RunWindow(services, scene, options, log);
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static int RunHeadless(WorldServices services, string scene, AppOptions options)
    {
        using var host = new HeadlessHost(services);
        host.World.LoadSceneNow(scene);
        host.Step(options.FramesToRun ?? AppOptions.DefaultScreenshotFrames);
        return ExitOk;
    }

    private static int RunWindow(WorldServices services, string scene, AppOptions options, Log log)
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
            host.World.LoadSceneNow(scene);
            host.Run();
        }

        if (options.ScreenshotPath != null)
        {
            log.Info($"Screenshot saved to {options.ScreenshotPath}");
        }

        return ExitOk;
    }
}
