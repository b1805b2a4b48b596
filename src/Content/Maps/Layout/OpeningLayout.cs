namespace Shatterhouse.Content.Maps.Layout;

/// <summary>A door or window opening in a wall; doors get a door leaf, windows a frame and a glass pane.</summary>
public sealed class OpeningLayout
{
    public const string DoorKind = "door";
    public const string WindowKind = "window";
    public const string ArchKind = "arch";

    /// <summary>"door", "window", or "arch" (an opening with nothing in it).</summary>
    public string Kind { get; set; } = DoorKind;

    /// <summary>Distance of the opening's centre from the wall's start, in metres.</summary>
    public float At { get; set; }

    public float Width { get; set; } = 0.9f;

    /// <summary>Height of the opening itself (from its sill).</summary>
    public float Height { get; set; } = 2.1f;

    /// <summary>Height of the opening's bottom above the floor: 0 for doors.</summary>
    public float Sill { get; set; }

    /// <summary>The door leaf of a door; a door without one gets a plain wooden leaf.</summary>
    public DoorLayout? Door { get; set; }
}
