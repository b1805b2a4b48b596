namespace Shatterhouse.Engine.Core;

/// <summary>
/// Where a component is in its life. It only moves along these lines (anything else is an engine fault):
/// New → Created → Enabled → Running ⇄ Disabled; Enabled → Created when switched off before its start;
/// New, Created and Disabled → Destroyed.
/// </summary>
internal enum ComponentStage
{
    /// <summary>Attached, but its object has not been active yet, so no created step.</summary>
    New,

    /// <summary>Created, and off (not enabled yet, or switched off before its start).</summary>
    Created,

    /// <summary>Enabled step run; its started step is due.</summary>
    Enabled,

    /// <summary>Started and on: it gets its frame steps.</summary>
    Running,

    /// <summary>Started once, switched off now.</summary>
    Disabled,

    /// <summary>Removed; gets nothing any more.</summary>
    Destroyed,
}
