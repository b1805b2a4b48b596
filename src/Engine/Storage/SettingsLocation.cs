namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Where the settings file lives: a path given on the command line wins, then the environment variable, then the
/// user's data folder (XDG on Linux and other Unix desktops, the local application data folder elsewhere, and the
/// system's temporary folder when there is no usable home).
/// </summary>
public static class SettingsLocation
{
    public const string EnvironmentVariable = "SHATTERHOUSE_SETTINGS";

    public const string FileName = "settings.json";

    public const string LogFileName = "shatterhouse.log";

    private const string FolderName = "shatterhouse";

    /// <summary>
    /// The full path of the settings file. A given path that names a folder (it exists as one, or ends with a
    /// separator) means the settings file inside it; a leading "~" is the home folder, for paths quoted past the shell.
    /// </summary>
    public static string Resolve(string? commandLinePath, Func<string, string?> getEnv, Func<string, bool>? folderExists = null)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string? chosen = !string.IsNullOrWhiteSpace(commandLinePath)
            ? commandLinePath
            : getEnv(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            return Path.Combine(FindDataFolder(getEnv, folderExists).Path, FileName);
        }

        string path = Path.GetFullPath(ExpandHome(chosen.Trim(), getEnv));
        bool namesFolder = Path.EndsInDirectorySeparator(chosen.Trim()) || Directory.Exists(path);
        return namesFolder ? Path.Combine(path, FileName) : path;
    }

    /// <summary>Why no settings file can be kept at <paramref name="path"/> (it is a device, a named pipe or a socket), or null.</summary>
    public static string? FindProblem(string path) => NativeFiles.KindOf(path) == NativeFiles.Kind.Other
        ? $"The settings path '{path}' is not a regular file (it is a device, a named pipe or a socket); give the path of a settings file."
        : null;

    /// <summary>The game's log file, in the same data folder as the default settings file.</summary>
    public static string DefaultLogPath(Func<string, string?> getEnv, Func<string, bool>? folderExists = null) =>
        Path.Combine(FindDataFolder(getEnv, folderExists).Path, LogFileName);

    /// <summary>
    /// The game's own folder in the user's data folder, by the XDG rules on Linux; without a home folder that exists,
    /// a folder of this user's in the system's temporary folder, with a warning to show at start.
    /// </summary>
    public static DataFolderChoice FindDataFolder(Func<string, string?> getEnv, Func<string, bool>? folderExists = null)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        folderExists ??= Directory.Exists;

        // The XDG base-directory rules ignore a relative data home.
        string? xdgDataHome = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return new DataFolderChoice(Path.Combine(xdgDataHome, FolderName), null);
        }

        string? home = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
            : getEnv("HOME");
        string? missing = string.IsNullOrWhiteSpace(home) ? "no home folder is set"
            : !Path.IsPathFullyQualified(home) ? $"the home folder '{home}' is not a full path"
            : !folderExists(home) ? $"the home folder '{home}' does not exist"
            : null;
        if (missing == null)
        {
            bool unix = !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
            return new DataFolderChoice(unix ? Path.Combine(home!, ".local", "share", FolderName) : Path.Combine(home!, FolderName), null);
        }

        string standIn = Path.Combine(Path.GetTempPath(), $"{FolderName}-{Environment.UserName}");
        return new DataFolderChoice(standIn, $"{char.ToUpperInvariant(missing[0])}{missing[1..]}, so the game keeps its data in "
            + $"'{standIn}', which the system may clear; set HOME or XDG_DATA_HOME to keep it.");
    }

    private static string ExpandHome(string path, Func<string, string?> getEnv)
    {
        if (path == "~")
        {
            return HomeFolder(getEnv);
        }

        bool startsWithHome = path.Length > 1 && path[0] == '~'
            && (path[1] == Path.DirectorySeparatorChar || path[1] == Path.AltDirectorySeparatorChar);
        return startsWithHome ? Path.Combine(HomeFolder(getEnv), path[2..]) : path;
    }

    private static string HomeFolder(Func<string, string?> getEnv)
    {
        string? home = getEnv("HOME");
        return string.IsNullOrWhiteSpace(home)
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : home;
    }
}
