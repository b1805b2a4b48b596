namespace Shatterhouse.Game.Kit;

/// <summary>One wave of the wave table: per spawn site, in the director's list order, how many enemies and how far apart.</summary>
public sealed class WaveEntry
{
    public List<int> NpcsToSpawn = new();
    public List<float> spawnDelay = new();
}
