namespace Shatterhouse.Engine.Storage;

/// <summary>
/// Where the settings file lives: a path given on the command line wins, then the environment variable, then the
/// user's data folder (XDG on Linux and other Unix desktops, the local application data folder elsewhere).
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
    public static string Resolve(string? commandLinePath, Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        string? chosen = !string.IsNullOrWhiteSpace(commandLinePath)
            ? commandLinePath
            : getEnv(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            return Path.Combine(DataFolder(getEnv), FileName);
        }

        string path = Path.GetFullPath(ExpandHome(chosen.Trim(), getEnv));
        bool namesFolder = Path.EndsInDirectorySeparator(chosen.Trim()) || Directory.Exists(path);
        return namesFolder ? Path.Combine(path, FileName) : path;
    }

    /// <summary>The game's log file, in the same data folder as the default settings file.</summary>
    public static string DefaultLogPath(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        return Path.Combine(DataFolder(getEnv), LogFileName);
    }

    /// <summary>The game's own folder in the user's data folder.</summary>
    public static string DataFolder(Func<string, string?> getEnv)
    {
        ArgumentNullException.ThrowIfNull(getEnv);

        // The XDG base-directory rules ignore a relative data home.
        string? xdgDataHome = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, FolderName);
        }

        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        }

        return Path.Combine(HomeFolder(getEnv), ".local", "share", FolderName);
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
