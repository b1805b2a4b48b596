namespace Shatterhouse.Engine.Platform;

/// <summary>
/// The host platform the game talks to by method name with text arguments. It answers later with messages
/// posted to <see cref="PlatformMessages"/>. A failed call throws to the caller.
/// </summary>
public interface IPlatformLayer
{
    void Call(string method, params string[] arguments);
}
