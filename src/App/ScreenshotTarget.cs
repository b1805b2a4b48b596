namespace Shatterhouse.App;

/// <summary>
/// Checks before the first frame that the screenshot can be written where the player asked, so a bad path
/// fails at once with one line instead of after the whole run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when a file can be written at <paramref name="fullPath"/>, otherwise why not.</summary>
    public static string? Problem(string fullPath)
    {
        if (Directory.Exists(fullPath))
        {
            return $"--screenshot '{fullPath}' is a folder, not a file.";
        }

        string folder = Path.GetDirectoryName(fullPath) ?? fullPath;
        if (!Directory.Exists(folder))
        {
            return File.Exists(folder)
                ? $"--screenshot '{fullPath}': '{folder}' is a file, not a folder."
                : $"--screenshot '{fullPath}': the folder '{folder}' does not exist.";
        }

        try
        {
            // Only writing tells: permissions, read-only disks and special folders all refuse here alike.
            var probe = Path.Combine(folder, $".shatterhouse-{Guid.NewGuid():N}.tmp");
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot '{fullPath}': cannot write in the folder '{folder}' ({e.Message}).";
        }

        return null;
    }
}
