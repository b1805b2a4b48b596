namespace Shatterhouse.Engine.Platform;

/// <summary>A message from the platform layer: a method name and one text, for the scene object of that name.</summary>
public readonly record struct PlatformMessage(string ObjectName, string Method, string Argument);
