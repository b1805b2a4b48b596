namespace Shatterhouse.Engine.Hosting;

/// <summary>
/// Points in the frame where engine systems hook in, in the order a frame runs them. Systems of one phase run in the
/// order <see cref="WorldSystems"/> makes them.
/// </summary>
public enum FramePhase
{
    /// <summary>After the fixed-step components, once per fixed step: physics, triggers, collisions.</summary>
    FixedStep,

    /// <summary>Right before the frame steps: pointer events of the UI (button clicks), then navigation agents.</summary>
    BeforeFrameStep,

    /// <summary>After the sequences: animation, then particles.</summary>
    Animation,

    /// <summary>After the late frame steps: audio.</summary>
    Audio,

    /// <summary>Drawing the cameras' views, with image effects.</summary>
    Render,

    /// <summary>Drawing canvases and screen texts, after the 3D views.</summary>
    RenderUi,

    /// <summary>Drawing the immediate-mode GUI, last.</summary>
    RenderGui,

    /// <summary>At the very end of the frame, after removals and the settings flush.</summary>
    EndOfFrame,
}
