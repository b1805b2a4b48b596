/*
 * Fills a spawn site with NPCs: Update checks the limits and the delay each frame, and Spawn draws
 * a template, copies it, sets the copy up and switches it on. Npcs holds the living and shrinks
 * through UnregisterSpawnedNPC, while spawnedNpcAmt only grows here.
 */
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Kit;

public sealed partial class NpcSpawnSite
{
    /// <summary>Only the first templates of the list take part in the draw.</summary>
    public const int TemplatesDrawn = 5;

    public const string NoTemplatesLine = "NPC spawn site \"{0}\" has no NPC templates; it spawns nothing.";
    public const string NoLogicLine = "NPC spawn site \"{0}\": template \"{1}\" has no AI; the copy is removed.";

    // Each fault is logged once, not every frame it stays.
    private bool _reportedNoTemplates;
    private bool _reportedNoLogic;

    /// <summary>
    /// Lets the first copy come without the wait: at time 0 the difference is 1024, well over a
    /// spawnDelay of 30.
    /// </summary>
    protected override void OnStarted() => spawnTime = -1024;

    protected override void Update()
    {
        if (pauseSpawning || Npcs.Count >= NpcsToSpawn)
        {
            return;
        }

        if (Npcs.Count < maxActiveNpcs && (unlimitedSpawning || spawnedNpcAmt < NpcsToSpawn) && Time.Time - spawnTime > spawnDelay)
        {
            Spawn();
        }

        // Counts the living, not the total spawned. Later deaths do not lift the pause;
        // pauseSpawning has to be cleared from outside.
        if (Npcs.Count >= NpcsToSpawn)
        {
            pauseSpawning = true;
        }
    }

    private void Spawn()
    {
        // With seven templates only indices 0 to 4 can be drawn.
        int drawn = Math.Min(NPCPrefab.Count, TemplatesDrawn);
        if (drawn == 0)
        {
            if (!_reportedNoTemplates)
            {
                _reportedNoTemplates = true;
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoTemplatesLine, Name));
            }

            return;
        }

        var template = NPCPrefab[Random.Range(0, drawn)];
        var copy = Instantiate(template, Transform.Position, Transform.Rotation);
        if (robot && robot2 != null && Random.Range(0, 2) == 0)
        {
            copy.Transform.Position = robot2.Position;
        }

        var ai = copy.GetComponent<AI>();
        if (ai == null)
        {
            if (!_reportedNoLogic)
            {
                _reportedNoLogic = true;
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NoLogicLine, Name, template.Name));
            }

            // Leaving before spawnTime and spawnedNpcAmt change means a failed copy uses up
            // neither the delay nor the count, so the next frame draws again.
            Destroy(copy);
            return;
        }

        ai.NPCSpawnerComponent = this;
        // Only ever switched on, so a template that already hunts keeps doing so.
        if (huntPlayer)
        {
            ai.huntPlayer = true;
        }

        ai.spawned = true;
        ai.waypointGroup = waypointGroup;
        ai.firstWaypoint = firstWaypoint;
        ai.walkOnPatrol = false;
        ai.standWatch = false;
        Npcs.Add(ai);
        // A template waits switched off; its copy sets itself up as it comes on, then starts as the site's.
        copy.SetActive(true);
        ai.SpawnNPC();
        spawnTime = Time.Time;
        spawnedNpcAmt++;
    }
}
