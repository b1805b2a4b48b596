/*
 * Checks how the paths of the settings file and the log are chosen. The command line comes first,
 * then the game's environment variable, then a data folder taken from XDG_DATA_HOME or the user's
 * home, with the temporary folder as last resort. The tests pass in a fake environment lookup and
 * mostly a fake check for the home folder, so the machine's own variables and folders seldom
 * matter.
 */
using Shatterhouse.Engine.Storage;

namespace Shatterhouse.Engine.Tests.Storage;

public sealed class SettingsLocationTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// On Windows and macOS the expected folder comes from the real user profile; elsewhere it is
    /// built from the fake Home.
    /// </summary>
    private static string LinuxDefaultFolder => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "shatterhouse")
        : Path.Combine(Home, ".local", "share", "shatterhouse");

    [Theory]
    [InlineData("/cli/s.json", "/env/s.json", "/xdg", "/cli/s.json")]
    [InlineData(null, "/env/s.json", "/xdg", "/env/s.json")]
    [InlineData("", "/env/s.json", "/xdg", "/env/s.json")]
    [InlineData(null, "", "/xdg", "/xdg/shatterhouse/settings.json")]
    [InlineData(null, null, "/xdg", "/xdg/shatterhouse/settings.json")]
    [InlineData(null, "~/saves/s.json", null, Home + "/saves/s.json")]
    public void PrecedenceIsCommandLineThenEnvironmentThenDataFolder(
        string? commandLine, string? environment, string? xdgDataHome, string expected)
    {
        // The fake environment also answers HOME, which is what the leading ~ in the last case
        // expands to.
        var env = FakeEnvironment(environment, xdgDataHome);

        // GetFullPath puts the expected path into the platform's own form, such as with a drive
        // letter on Windows.
        Assert.Equal(Path.GetFullPath(expected), SettingsLocation.Resolve(commandLine, env, HomeExists));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void WithoutAUsableXdgDataHomeTheDefaultIsTheUsersDataFolder(string? xdgDataHome)
    {
        var env = FakeEnvironment(null, xdgDataHome);

        Assert.Equal(Path.Combine(LinuxDefaultFolder, "settings.json"), SettingsLocation.Resolve(null, env, HomeExists));
        Assert.Equal(Path.Combine(LinuxDefaultFolder, "shatterhouse.log"), SettingsLocation.DefaultLogPath(env, HomeExists));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/home/nobody-lives-here")]
    public void WithoutAHomeThatExistsTheDataGoesToTheTemporaryFolderWithAWarning(string? home)
    {
        // Only HOME is answered, so no XDG_DATA_HOME can step in. The last case is an absolute
        // path, but HomeExists rejects it.
        Func<string, string?> env = name => name == "HOME" ? home : null;
        string standIn = Path.Combine(Path.GetTempPath(), "shatterhouse-" + Environment.UserName);

        var chosen = SettingsLocation.FindDataFolder(env, HomeExists);

        Assert.Equal(standIn, chosen.Path);
        Assert.NotNull(chosen.Warning);
        Assert.Contains($"'{standIn}'", chosen.Warning);
        Assert.DoesNotContain('\n', chosen.Warning);
        Assert.Equal(Path.Combine(standIn, "settings.json"), SettingsLocation.Resolve(null, env, HomeExists));
        Assert.Equal(Path.Combine(standIn, "shatterhouse.log"), SettingsLocation.DefaultLogPath(env, HomeExists));
    }

    [Fact]
    public void AnAbsoluteXdgDataHomeNeedsNoHome()
    {
        // HOME is unset here, yet no warning may appear, since an absolute XDG_DATA_HOME settles
        // the matter alone.
        Func<string, string?> env = name => name == "XDG_DATA_HOME" ? "/xdg" : null;

        Assert.Equal(new DataFolderChoice("/xdg/shatterhouse", null), SettingsLocation.FindDataFolder(env, HomeExists));
    }

    [Fact]
    public void AHomeThatExistsGivesNoWarning()
    {
        Assert.Null(SettingsLocation.FindDataFolder(FakeEnvironment(null, null), HomeExists).Warning);
    }

    [Fact]
    public void LogFileSitsInTheDataFolder()
    {
        Assert.Equal("/xdg/shatterhouse/shatterhouse.log", SettingsLocation.DefaultLogPath(FakeEnvironment(null, "/xdg")));
    }

    [Fact]
    public void APathNamingAFolderMeansTheSettingsFileInside()
    {
        using var folder = new TempFolder();
        var env = FakeEnvironment(null, null);

        Assert.Equal(folder.Combine("settings.json"), SettingsLocation.Resolve(folder.Path, env));
        // The folder "new" is not on disk, so only the trailing slash marks it as a folder; the
        // case before is recognised because it exists.
        Assert.Equal(folder.Combine("new", "settings.json"), SettingsLocation.Resolve(folder.Combine("new") + "/", env));
    }

    [Fact]
    public void RelativeCommandLinePathIsMadeFull()
    {
        Assert.Equal(Path.GetFullPath("saves/s.json"), SettingsLocation.Resolve("saves/s.json", FakeEnvironment(null, null)));
    }

    private static bool HomeExists(string folder) => folder == Home;

    /// <summary>
    /// HOME is answered in each environment built here, so tests for a missing home need their own
    /// lookup. EnvironmentVariable has to stay a constant to serve as a switch pattern.
    /// </summary>
    private static Func<string, string?> FakeEnvironment(string? settings, string? xdgDataHome) => name => name switch
    {
        SettingsLocation.EnvironmentVariable => settings,
        "XDG_DATA_HOME" => xdgDataHome,
        "HOME" => Home,
        _ => null,
    };
}
