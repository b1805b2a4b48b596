namespace Shatterhouse.Game.Kit;

/// <summary>What flies off a surface a shot or a blow meets.</summary>
public enum ImpactStyle
{
    /// <summary>A slow pale cloud: plaster, plastic, cloth, paper.</summary>
    Dust,

    /// <summary>Brown chips that fall.</summary>
    Splinters,

    /// <summary>Glittering bits that fall fast: glass, china.</summary>
    Shards,

    /// <summary>Hot fast streaks that glow: metal.</summary>
    Sparks,

    /// <summary>Dark red drops: bodies.</summary>
    Blood,
}
