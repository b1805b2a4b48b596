namespace Shatterhouse.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or travel along with their emitter.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object (a torch flame carried around).</summary>
    Local,

    /// <summary>Particles stay in the world once emitted (dust left behind by a moving emitter).</summary>
    World,
}
