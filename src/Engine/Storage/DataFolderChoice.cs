namespace Shatterhouse.Engine.Storage;

/// <summary>The game's data folder, with the warning to show when it is only a stand-in (no usable home folder).</summary>
public sealed record DataFolderChoice(string Path, string? Warning);
