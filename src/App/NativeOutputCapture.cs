using System.Runtime.InteropServices;
using System.Text;

namespace Shatterhouse.App;

/// <summary>
/// Catches what native libraries print on the standard output and error streams while one call runs, as lines
/// for the game's log. The .NET console writes through its own copies of those streams, so the game's own
/// lines still reach the terminal meanwhile.
/// </summary>
public static partial class NativeOutputCapture
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    public static T Run<T>(Func<T> action, out IReadOnlyList<string> output)
    {
        output = Array.Empty<string>();
        if (OperatingSystem.IsWindows())
        {
            return action();
        }

        var file = Path.Combine(Path.GetTempPath(), $"shatterhouse-native-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        using var capture = new FileStream(file, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
        int target = (int)capture.SafeFileHandle.DangerousGetHandle();
        int savedOutput = Dup(StandardOutput);
        int savedError = Dup(StandardError);
        if (savedOutput < 0 || savedError < 0)
        {
            CloseIfOpen(savedOutput);
            CloseIfOpen(savedError);
            return action();
        }

        // Text the C library still buffers belongs to the terminal, not to the capture.
        Flush(IntPtr.Zero);
        Dup2(target, StandardOutput);
        Dup2(target, StandardError);
        try
        {
            return action();
        }
        finally
        {
            Flush(IntPtr.Zero);
            Dup2(savedOutput, StandardOutput);
            Dup2(savedError, StandardError);
            CloseIfOpen(savedOutput);
            CloseIfOpen(savedError);
            capture.Position = 0;
            using var reader = new StreamReader(capture, Encoding.UTF8, false, 4096, leaveOpen: true);
            output = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
    }

    private static void CloseIfOpen(int descriptor)
    {
        if (descriptor >= 0)
        {
            Close(descriptor);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int Flush(IntPtr stream);
}
