using System.Diagnostics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.App;

/// <summary>
/// The desktop's answers to the game's app requests: web addresses open in the system browser (the address
/// handed over as one argument, never through a shell), quitting ends the window loop, and the quality level
/// is remembered in the settings.
/// </summary>
public sealed class DesktopAppServices : IAppServices
{
    public const string QualityLevelKey = "QualityLevel";
    public const int HighestQuality = 2;

    private readonly ISettingsStore _settings;
    private readonly Log _log;
    private readonly Func<ProcessStartInfo, Process?> _start;

    public DesktopAppServices(ISettingsStore settings, Log log, Func<ProcessStartInfo, Process?>? start = null)
    {
        _settings = settings;
        _log = log;
        _start = start ?? Process.Start;
        QualityLevel = Math.Clamp(settings.GetInt(QualityLevelKey, HighestQuality), 0, HighestQuality);
    }

    public AppAddresses Addresses { get; init; } = PlatformAddresses.Defaults();

    public bool QuitRequested { get; private set; }

    public int QualityLevel { get; private set; }

    public void Quit() => QuitRequested = true;

    public void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        QualityLevel = Math.Clamp(level, 0, HighestQuality);
        _settings.SetInt(QualityLevelKey, QualityLevel);
    }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }

        var info = BrowserCommand(uri.AbsoluteUri);
        try
        {
            using var process = _start(info);
            _log.Info($"Opened {uri.AbsoluteUri} in the browser.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The system's opener with the address as its only argument.</summary>
    public static ProcessStartInfo BrowserCommand(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }
}
