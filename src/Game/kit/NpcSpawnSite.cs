using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A place where enemies of a wave appear. The wave director sets how many and how fast, pauses and resumes it;
/// the spawning itself comes with the enemies.
/// </summary>
public sealed class NpcSpawnSite : Component
{
    public float spawnDelay = 30;
    public bool unlimitedSpawning = true;
    public bool huntPlayer;
    public int NpcsToSpawn = 1000;
    public int spawnedNpcAmt;
    public bool pauseSpawning;
}
