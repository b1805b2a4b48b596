namespace Shatterhouse.Engine.Storage;

/// <summary>What a file settings store takes from the outside world, so tests can stand in for it.</summary>
internal sealed class SettingsStoreOptions
{
    /// <summary>The clock of the names given to files kept aside.</summary>
    public Func<DateTime> Now { get; init; } = () => DateTime.Now;

    /// <summary>The clock and timers of the background writer.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public int MaxFileBytes { get; init; } = SettingsFileFormat.MaxFileBytes;

    /// <summary>Opens a file for reading; a test can make it fail as a file without read permission does.</summary>
    public Func<string, Stream> OpenForReading { get; init; } =
        static path => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
}
