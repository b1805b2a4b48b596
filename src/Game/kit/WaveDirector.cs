using System.Globalization;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Kit;

/// <summary>
/// One per map scene: resets the level's counters when the scene starts, counts the enemies killed, and runs
/// the wave: a warm-up count-down, then the spawn sites are let loose with the wave table's counts. A scene plays
/// one wave: the first entry, or in the survival mode the entry of the wave "Level" counts, with enough kills on
/// offer to reach the wave's score target.
/// </summary>
public sealed class WaveDirector : Component
{
    public const string WarmupReadoutName = "Warmup Readout";

    public const string ShortTableLine = "Wave {0}: the wave table gives {1} of the {2} spawn sites their numbers; the others spawn nothing.";

    /// <summary>What a kill pays in the survival mode: a zombie, a robot.</summary>
    public const int ZombieKillReward = 25;
    public const int RobotKillReward = 75;

    /// <summary>Seconds the warm-up readouts stay after the count-down runs out, before they fade.</summary>
    public const float FadeAfter = -2.75f;

    public int killedNpcs;
    public int killzombies;
    [Optional]
    public PlayerAvatar? FPSPlayerComponent;

    /// <summary>The map's spawn sites, in the order the wave table names them; may be empty or absent.</summary>
    public List<NpcSpawnSite>? NpcSpawners = new();

    /// <summary>The wave table; the first entry starts the first wave, a survival wave past its end plays the last.</summary>
    public List<WaveEntry> waves = new();

    [Optional]
    public WaveReadout? waveReadout;
    [Optional]
    public WaveReadout? waveReadout2;

    public float warmupTime = 30;
    public float startTime = -512;
    public AudioClip? waveStartFx;

    /// <summary>Seconds left of the warm-up; below 0 once the wave is on.</summary>
    public float countDown;

    public int waveNumber;

    private static readonly List<NpcSpawnSite> NoSites = new();

    private readonly ScreenText?[] _warmupReadouts = new ScreenText?[2];
    private AudioSource? _audio;
    private int _lastKilled = int.MinValue;
    private int _shownSecond = int.MinValue;
    private float _warmupAlpha = 1;

    public IReadOnlyList<ScreenText?> WarmupReadouts => _warmupReadouts;

    protected override void OnStarted()
    {
        var s = Settings;
        killzombies = s.GetInt(StoredKeys.Level) * 5;
        s.SetInt(StoredKeys.Kid, 0);
        s.SetInt(StoredKeys.Page, 0);
        s.SetInt(StoredKeys.Verurez, 0);
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.GoldLevel, 0);
        FPSPlayerComponent = PlayerRig.Avatar(World);
        _audio = SceneObject.AddComponent<AudioSource>();
        _audio.PlayOnAwake = false;
        _audio.SpatialBlend = 0;
        // Only a survival run counts down to its waves on the screen; the other modes have no waves to wait for.
        var readouts = World.CreateObject(WarmupReadoutName + "s", Transform);
        readouts.SetActive(s.GetInt(StoredKeys.SurvivalMode) == 1);
        for (int i = 0; i < _warmupReadouts.Length; i++)
        {
            var text = World.CreateObject(WarmupReadoutName + " " + (i + 1), readouts.Transform).AddComponent<ScreenText>();
            text.Anchor = TextAnchor.UpperCenter;
            text.Alignment = TextAnchor.UpperCenter;
            text.ViewportPosition = new System.Numerics.Vector2(0.5f, 0.2f + i * 0.06f);
            _warmupReadouts[i] = text;
        }

        StartSequence(WaveSequence());
    }

    protected override void Update()
    {
        var s = Settings;
        int page = s.GetInt(StoredKeys.Page);
        int kid = s.GetInt(StoredKeys.Kid);
        if (killedNpcs != _lastKilled || page != 0 || kid != 0)
        {
            _lastKilled = killedNpcs;
            Copy(waveReadout, page, kid);
            Copy(waveReadout2, page, kid);
        }
    }

    private void Copy(WaveReadout? readout, int page, int kid)
    {
        if (readout == null)
        {
            return;
        }

        readout.killedNpcs = killedNpcs;
        readout.killzombies = killzombies;
        readout.page = page;
        readout.kid = kid;
    }

    private IEnumerator<Wait> WaveSequence()
    {
        countDown = warmupTime;
        killedNpcs = 0;
        var s = Settings;
        bool survival = s.GetInt(StoredKeys.SurvivalMode) == 1;
        // A survival run is played a wave a scene: "Level" counts the waves.
        waveNumber = survival ? Math.Max(1, s.GetInt(StoredKeys.Level)) : 1;
        var sites = NpcSpawners ?? NoSites;
        SetUpSites(sites, EntryFor(waveNumber));
        if (survival)
        {
            TopUpToTarget(sites, DinosaurCount.TargetFor(waveNumber));
        }

        bool released = false;
        while (_warmupAlpha > 0)
        {
            countDown -= Time.DeltaTime;
            ShowCountDown();
            if (countDown <= 0 && !released)
            {
                released = true;
                if (waveStartFx != null)
                {
                    _audio!.PlayOneShot(waveStartFx);
                    for (int i = 0; i < sites.Count; i++)
                    {
                        sites[i].pauseSpawning = false;
                    }
                }
            }

            if (countDown <= FadeAfter)
            {
                _warmupAlpha -= Time.DeltaTime;
            }

            yield return Wait.NextFrame;
        }

        foreach (var readout in _warmupReadouts)
        {
            readout!.SceneObject.SetActive(false);
        }
    }

    /// <summary>The wave table's entry for a wave: its own, or the last one once the table runs out.</summary>
    private WaveEntry? EntryFor(int wave) => waves.Count == 0 ? null : waves[Math.Min(wave, waves.Count) - 1];

    /// <summary>
    /// Each site gets its count and delay from the entry, in list order, and waits paused. A site the entry does not
    /// reach keeps its own numbers but is switched off, so a table shorter than its sites spawns nothing there.
    /// </summary>
    private void SetUpSites(List<NpcSpawnSite> sites, WaveEntry? entry)
    {
        int covered = entry == null ? 0 : Math.Min(entry.NpcsToSpawn.Count, entry.spawnDelay.Count);
        if (covered < sites.Count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, ShortTableLine, waveNumber, covered, sites.Count));
        }

        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (i < covered)
            {
                site.NpcsToSpawn = entry!.NpcsToSpawn[i];
                site.spawnDelay = entry.spawnDelay[i];
            }
            else
            {
                site.Enabled = false;
            }

            site.pauseSpawning = true;
            site.spawnedNpcAmt = 0;
            site.huntPlayer = false;
            site.unlimitedSpawning = false;
        }
    }

    /// <summary>
    /// A survival wave is won on its score target, and its sites spawn no more than their counts: when the kills on
    /// offer would pay less than the target, every playing site gets as many more enemies as make up the difference.
    /// </summary>
    private static void TopUpToTarget(List<NpcSpawnSite> sites, int target)
    {
        long onOffer = 0;
        long perRound = 0;
        for (int i = 0; i < sites.Count; i++)
        {
            if (Plays(sites[i]))
            {
                onOffer += (long)Math.Max(0, sites[i].NpcsToSpawn) * KillReward(sites[i]);
                perRound += KillReward(sites[i]);
            }
        }

        if (perRound == 0 || onOffer >= target)
        {
            return;
        }

        long rounds = (target - onOffer + perRound - 1) / perRound;
        for (int i = 0; i < sites.Count; i++)
        {
            if (Plays(sites[i]))
            {
                sites[i].NpcsToSpawn = (int)Math.Min(int.MaxValue, Math.Max(0, sites[i].NpcsToSpawn) + rounds);
            }
        }
    }

    /// <summary>A site switched on, in a spawn group the enemy switches let play, with templates to copy.</summary>
    private static bool Plays(NpcSpawnSite site) => site.Enabled && site.SceneObject.ActiveInHierarchy && site.NPCPrefab.Count > 0;

    private static int KillReward(NpcSpawnSite site) => site.robot ? RobotKillReward : ZombieKillReward;

    private void ShowCountDown()
    {
        int second = (int)MathF.Ceiling(MathF.Max(0, countDown));
        foreach (var readout in _warmupReadouts)
        {
            var text = readout!;
            var c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, MathF.Max(0, _warmupAlpha));
            text.FontSize = (int)MathF.Round(Screen.Height * 0.05f);
        }

        if (second != _shownSecond)
        {
            _shownSecond = second;
            _warmupReadouts[0]!.Text = "WAVE " + waveNumber.ToString(CultureInfo.InvariantCulture);
            _warmupReadouts[1]!.Text = second > 0 ? second.ToString(CultureInfo.InvariantCulture) : "";
        }
    }
}
