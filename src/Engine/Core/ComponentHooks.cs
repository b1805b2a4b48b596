namespace Shatterhouse.Engine.Core;

/// <summary>Which frame steps a component type overrides, so the world only calls what exists.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Gui = 8,
}
