using System.Diagnostics;
using System.Reflection;

namespace Shatterhouse.Content.Tests.Window;

/// <summary>
/// Runs the built game as a child process, so a native crash fails a test instead of ending the test run.
/// Its data folder is the given folder, so the user's own log and settings are never touched.
/// </summary>
public static class GameProcess
{
    /// <summary>The exit status of a process killed by a segmentation fault, as the shell reports it.</summary>
    public const int SegmentationFault = 139;

    /// <summary>Runs the game (from <paramref name="appAssembly"/>, by default the built one) and returns its exit status and output.</summary>
    public static (int ExitCode, string Output) Run(
        string folder, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, string? appAssembly = null)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        info.ArgumentList.Add(appAssembly ?? AppAssembly());
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_DATA_HOME"] = folder;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "The game did not finish within two minutes.\n" + stdout.Result + stderr.Result);
        }

        // A signal death reads as 128 + the signal number, as in a shell.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The game's main assembly, built next to its assets before the tests run.</summary>
    public static string AppAssembly()
    {
        var built = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "AppAssembly")?.Value;
        if (built == null || !File.Exists(built))
        {
            throw new FileNotFoundException($"The game is not built where the test expects it ({built}); build src/App first.");
        }

        return built;
    }

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
