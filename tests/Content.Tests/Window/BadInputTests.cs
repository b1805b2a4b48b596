/*
 * Runs the built game as a child process and judges it by its exit status, its printed output and
 * the files it leaves. The cases cover screenshot paths, a full disk, missing display or graphics
 * support, damaged fonts, and where logs and sound messages go. Most go through Run, which keeps
 * settings inside a temporary folder and copies the output to the test log. That folder is made in
 * the constructor and removed in Dispose, and xUnit builds a new instance for each case, so cases
 * share no files.
 */
using Xunit.Abstractions;

namespace Shatterhouse.Content.Tests.Window;

/// <summary>
/// The game started with bad input, as a child process: each case ends with a message and an exit status,
/// never a runtime dump or a native crash.
/// </summary>
public sealed class BadInputTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"shatterhouse-bad-{Guid.NewGuid():N}");

    public BadInputTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a missing folder")]
    [InlineData("a file as the folder")]
    [InlineData("a folder that cannot be written")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_window_opens(string kind)
    {
        // Each kind prepares its own obstacle: a folder that already bears the picture's name, a
        // parent that does not exist, a plain file where the parent should be, or a parent without
        // write permission.
        string path = kind switch
        {
            "a folder" => Directory.CreateDirectory(Path.Combine(_folder, "shot.png")).FullName,
            "a missing folder" => Path.Combine(_folder, "missing", "shot.png"),
            "a file as the folder" => Path.Combine(Touch("plain.txt"), "shot.png"),
            _ => Path.Combine(UnwritableFolder(), "shot.png"),
        };

        var (exitCode, output) = Run("--frames", "2", "--screenshot", path);

        // Status 2 stands for a refused argument, while the failures further down end with 1.
        Assert.Equal(2, exitCode);
        // Exactly one line of output shows that the game stopped at the check and printed nothing
        // else.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Shatterhouse: --screenshot", line);
        Assert.False(Directory.Exists(Path.Combine(_folder, "missing")), "The check made the missing folder.");
    }

    [SkippableFact]
    public void A_screenshot_that_fails_to_write_on_a_full_disk_ends_with_a_message_and_status_1()
    {
        Skip.If(!GameProcess.HasDisplay(), "Needs a display (run under xvfb-run).");
        Skip.IfNot(File.Exists("/dev/full"), "Needs /dev/full to stand for a full disk.");
        var shot = Path.Combine(_folder, "shot.png");
        // The device can be opened but every write to it fails for lack of space. The link
        // therefore gets past the early path check, and the error comes when the picture is
        // written.
        File.CreateSymbolicLink(shot, "/dev/full");

        var (exitCode, output) = Run("--frames", "2", "--screenshot", shot);

        Assert.Equal(1, exitCode);
        Assert.Contains("error: The game stopped: No space left on device", output);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("Screenshot saved", output);
    }

    [Fact]
    public void A_wayland_only_desktop_fails_the_display_check_with_a_message()
    {
        // The check fails before any window is opened, so this case needs no display and is never
        // skipped.
        var (exitCode, output) = Run(new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-0" }, "--frames", "2");

        Assert.Equal(1, exitCode);
        Assert.Contains("only Wayland ('wayland-0'", output);
    }

    [SkippableFact]
    public void A_driver_without_the_needed_opengl_ends_with_a_message_instead_of_a_crash()
    {
        Skip.If(!GameProcess.HasDisplay(), "Needs a display (run under xvfb-run).");

        // Mesa then offers OpenGL 2.1 only: the window library cannot make its 3.3 context.
        var (exitCode, output) = Run(new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, "--frames", "2");

        // Checked before the exact status, so that a native crash is reported as one.
        Assert.NotEqual(GameProcess.SegmentationFault, exitCode);
        Assert.Equal(1, exitCode);
        Assert.Contains("error: The game window could not be opened (GLX: Failed to create context", output);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("truncated")]
    [InlineData("random bytes")]
    public void A_damaged_font_fails_with_a_message_naming_the_file(string damage)
    {
        // A copy of the built game whose font is damaged; the check comes before the window, so no display is needed.
        var game = Path.Combine(_folder, "game");
        // The built game is shared with the other cases, so its font must not be damaged in place.
        CopyFolder(Path.GetDirectoryName(GameProcess.AppAssembly())!, game);
        var font = Path.Combine(game, "assets", "fonts", "NotoSansSC-Subset.otf");
        var good = File.ReadAllBytes(font);
        var random = new byte[good.Length];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(6).NextBytes(random);
        // Each kind breaks the font differently: no bytes at all, a sound first half with the rest
        // cut off, or the full length with meaningless content.
        File.WriteAllBytes(font, damage switch
        {
            "empty" => Array.Empty<byte>(),
            "truncated" => good[..(good.Length / 2)],
            _ => random,
        });

        // Calls GameProcess directly because the Run helper cannot name another assembly. The
        // settings path and the output log, which the helper would add, are therefore supplied
        // here.
        var (exitCode, output) = GameProcess.Run(_folder, new[] { "--frames", "2", "--settings", Path.Combine(_folder, "s.json") },
            appAssembly: Path.Combine(game, Path.GetFileName(GameProcess.AppAssembly())));
        _output.WriteLine(output);

        Assert.Equal(1, exitCode);
        Assert.Contains($"The game's font {font} is damaged", output);
    }

    [Fact]
    public void The_log_goes_beside_the_settings_file_and_earlier_runs_are_kept()
    {
        // A subfolder apart from the data folder, so that a log put in the wrong place can be told
        // from one beside the settings.
        var settings = Path.Combine(_folder, "elsewhere", "s.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);

        // The second run has to move the first one's log aside, which gives the .1 file checked
        // below.
        for (int run = 0; run < 2; run++)
        {
            var (exitCode, output) = Run("--headless", "--frames", "1", "--settings", settings);
            Assert.True(exitCode == 0, output);
        }

        var log = Path.Combine(_folder, "elsewhere", "shatterhouse.log");
        Assert.Contains("Log file: " + log, File.ReadAllText(log));
        // The older log still names the path without .1, because that line was written before the
        // file was renamed.
        Assert.Contains("Log file: " + log, File.ReadAllText(log + ".1"));
        Assert.False(Directory.Exists(Path.Combine(_folder, "shatterhouse")), "A log was written into the data folder too.");
    }

    [Fact]
    public void A_second_game_writes_its_own_numbered_log()
    {
        var settings = Path.Combine(_folder, "s.json");
        var log = Path.Combine(_folder, "shatterhouse.log");

        // The first game: a log file held as a running game holds it.
        using (var running = new FileStream(log, FileMode.Create, FileAccess.ReadWrite, FileShare.None))
        {
            running.Write("the first game's line\n"u8);
            // Runs inside the using block, while the first log is still held open without sharing.
            var (exitCode, output) = Run("--headless", "--frames", "1", "--settings", settings);
            Assert.True(exitCode == 0, output);
        }

        // Read after the stream is closed, as it shared the file with nobody. The unchanged text
        // shows that the second game neither emptied the log nor added to it.
        Assert.Equal("the first game's line\n", File.ReadAllText(log));
        Assert.Contains("Log file: " + Path.Combine(_folder, "shatterhouse-2.log"), File.ReadAllText(Path.Combine(_folder, "shatterhouse-2.log")));
    }

    [SkippableFact]
    public void The_sound_librarys_chatter_goes_to_the_log_not_the_terminal()
    {
        Skip.If(!GameProcess.HasDisplay(), "Needs a display (run under xvfb-run).");

        // Started without --headless, so that the sound library is opened and has something to
        // say.
        var (exitCode, output) = Run("--frames", "2");

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
    }

    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder, "*", SearchOption.AllDirectories))
        {
            // A folder left read-only by a case must be writable again to be removed.
            if (Directory.Exists(entry) && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }

        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>
    /// Makes the folders first, since File.Copy does not create them. The target must be new,
    /// because a file already there makes the copy throw, and must lie outside the source.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Needed when the source has no subfolders, as the loop above then creates nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private string Touch(string name)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "");
        return path;
    }

    /// <summary>A folder this process cannot write: a read-only one, or for root (who writes anywhere) /proc.</summary>
    private string UnwritableFolder()
    {
        // Root is not held back by permission bits, and Windows does not support Unix file modes,
        // so neither can use the read-only folder below.
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
        {
            return "/proc";
        }

        var folder = Directory.CreateDirectory(Path.Combine(_folder, "read-only")).FullName;
        // Read and execute let the folder be listed and entered, but nothing can be created in it.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return folder;
    }

    private (int ExitCode, string Output) Run(params string[] arguments) => Run(null, arguments);

    private (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string?>? environment, params string[] arguments)
    {
        // Unless a case names its own settings file, one in the temporary folder is added. The log
        // goes beside the settings, so this keeps both out of the user's own folders.
        var all = arguments.Contains("--settings") ? arguments : arguments.Concat(new[] { "--settings", Path.Combine(_folder, "s.json") });
        var (exitCode, output) = GameProcess.Run(_folder, all, environment);
        // Written before the caller's assertions, so the game's output is there to read when one
        // of them fails.
        _output.WriteLine(output);
        return (exitCode, output);
    }
}
