using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// A place where enemies of a wave appear: copies of its templates, up to its limits, one every
/// <see cref="spawnDelay"/> seconds; the wave director sets how many and how fast, pauses and resumes it.
/// </summary>
public sealed partial class NpcSpawnSite : Component
{
    public List<SceneObject> NPCPrefab = new();
    public float spawnDelay = 30;
    public float spawnTime;
    public List<AI> Npcs = new();
    [Optional]
    public WaypointRoute? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true;
    public bool huntPlayer;
    public int maxActiveNpcs = 10;
    public int NpcsToSpawn = 1000;
    public int spawnedNpcAmt;
    public bool pauseSpawning;
    public bool robot;
    [Optional]
    public Transform? robot2;
    [Optional]
    public WaveDirector? WaveManager;

    /// <summary>A dying NPC leaves the site's live list; with a director switched on, the kill is counted.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI)
    {
        Npcs.Remove(NpcAI);
        if (WaveManager != null && WaveManager.Enabled)
        {
            WaveManager.killedNpcs++;
        }
    }
}
