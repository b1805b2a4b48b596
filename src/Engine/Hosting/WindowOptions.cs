namespace Shatterhouse.Engine.Hosting;

/// <summary>How the window host opens its window and how long it runs.</summary>
public sealed record WindowOptions
{
    public const string DefaultTitle = "Shatterhouse";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = DefaultTitle;

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG file (full path) to save the last frame into, when <see cref="Frames"/> is set.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The folder with the game's font and its character list; by default assets/fonts next to the executable.</summary>
    public string? FontFolder { get; init; }

    public int TargetFps { get; init; } = 60;
}
