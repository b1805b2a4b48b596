using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The level controller of a map scene: sets the target score and the time limit from the stored keys,
/// shows the intro for the mode, runs the on-screen timer and decides victory and timeout.
/// </summary>
public sealed class DinosaurCount : ScreenTextLine
{
    /// <summary>Seconds left on the timer.</summary>
    public float DinoCount;

    /// <summary>Seconds since the scene started, in every mode; the end panel shows it.</summary>
    public float Timepositive;

    public int Map;
    public int Level;
    public int Weapon;
    public int Weapon2;
    public int qualitylevel;

    public SceneObject? lose;
    public SceneObject? win;
    public SceneObject? begin;

    // Scene settings the level logic never reads.
    [Optional]
    public SceneObject? freemode;
    [Optional]
    public SceneObject? Unarmed;
    [Optional]
    public SceneObject? Flashlight;

    // The player's weapon set, for the weapon hand-out when the scene is created. It comes with the player
    // rig; until a map carries one, there is nothing to hand out.
    [Optional]
    public SceneObject? Knife;
    [Optional]
    public SceneObject? M1911;
    [Optional]
    public SceneObject? Shotgun;
    [Optional]
    public SceneObject? MP5;
    [Optional]
    public SceneObject? AK47;
    [Optional]
    public SceneObject? MP4;
    [Optional]
    public SceneObject? Sniper;
    [Optional]
    public SceneObject? Katana;
    [Optional]
    public SceneObject? Bow;
    [Optional]
    public SceneObject? Shield;
    [Optional]
    public SceneObject? FragGrenade;
    [Optional]
    public SceneObject? Baseball;
    [Optional]
    public SceneObject? FragGrenade2;
    [Optional]
    public SceneObject? FragGrenade3;
    [Optional]
    public SceneObject? Minigun;
    [Optional]
    public SceneObject? Rpg;

    // The timer's colour, offsets, font scale and text element are the screen-text line's fields.

    public const string SurvivalIntro = "SMASH ZOMBIES AND ROBOTS \n \n WAVE ";
    public const string DayIntro = "破坏所有物品 \n \n 天数 ";
    public const string FreeModeIntro = "自由模式";
    public const string VictoryLine = "胜利";

    // The timer text is rebuilt only when the shown second changes, so the frame step allocates nothing.
    private int _shownMinutes = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private string _timerText = "";

    /// <summary>The level's target score.</summary>
    public static int TargetFor(int level) => Saturated(PlayableLevel(level) * 200L + 500);

    /// <summary>The level's time limit in seconds.</summary>
    public static int TimeLimitFor(int level) => Saturated(PlayableLevel(level) * 5L + 300);

    /// <summary>
    /// "LevelUnlock" after a victory in <paramref name="level"/>: one up while it is at most 50 and below the
    /// next level, skipping the free levels; unchanged in the non-stop mode.
    /// </summary>
    public static int AdvancedLevelUnlock(int levelUnlock, int level, bool nonStop)
    {
        // "At most the level" rather than "below the level plus one", which wraps for the highest stored level.
        if (levelUnlock <= level && levelUnlock <= StoredKeys.HighestMapLevel && !nonStop)
        {
            levelUnlock++;
            if (levelUnlock is 10 or 20 or 30 or 40 or 50)
            {
                levelUnlock++;
            }
        }

        return levelUnlock;
    }

    /// <summary>The weapon hand-out runs before any start step, so the inventory already sees what the player holds.</summary>
    protected override void OnCreated() => WeaponHandOut.Apply(this, Settings);

    protected override void OnStarted()
    {
        var s = Settings;
        int level = s.GetInt(StoredKeys.Level);
        s.SetInt(StoredKeys.ExitMenu, 0);
        s.SetInt(StoredKeys.GoldLevel, 0);
        s.SetInt(StoredKeys.EndLevel, 0);
        s.SetInt(StoredKeys.Gold, TargetFor(level));
        DinoCount = TimeLimitFor(level);

        Map = s.GetInt(StoredKeys.Map);
        Level = level;
        Weapon = s.GetInt(StoredKeys.Weapon);
        Weapon2 = s.GetInt(StoredKeys.Weapon2);

        PrepareLine();

        if (s.GetInt(StoredKeys.FreeMode) != 1 && s.GetInt(StoredKeys.EndLevel) == 0)
        {
            ShowIntro(level);
        }

        if (s.GetInt(StoredKeys.EndLevel) == 0 && s.GetInt(StoredKeys.FreeMode) == 1)
        {
            SceneReference.Required(begin, this).SetActive(true);
            IntroText().Text = FreeModeIntro;
        }
    }

    protected override void Update()
    {
        var s = Settings;
        var text = SceneReference.Required(guiTextComponent, this);
        float frameTime = Time.DeltaTime;
        Timepositive += frameTime;

        if (s.GetInt(StoredKeys.EndLevel) == 0 && s.GetInt(StoredKeys.FreeMode) == 0 && s.GetInt(StoredKeys.SurvivalMode) == 0)
        {
            DinoCount -= frameTime;
            int minutes = (int)MathF.Floor(DinoCount / 60f);
            int seconds = (int)MathF.Floor(DinoCount - minutes * 60);
            text.Text = TimerText(minutes, seconds);
            LayoutLine(text);
            if (DinoCount < 30)
            {
                text.Color = Color.Red;
            }

            if (DinoCount <= 0)
            {
                DinoCount = 0;
                s.SetInt(StoredKeys.EndLevel, 1);
                SceneReference.Required(lose, this).SetActive(true);
                AdMander.RequireInstance().GameEnd();
            }

            // Tested after the timeout on purpose: when both hold in one frame, both panels show and the
            // platform hears of the end twice.
            if (s.GetInt(StoredKeys.GoldLevel) >= s.GetInt(StoredKeys.Gold))
            {
                s.SetInt(StoredKeys.EndLevel, 1);
                s.SetInt(
                    StoredKeys.LevelUnlock,
                    AdvancedLevelUnlock(s.GetInt(StoredKeys.LevelUnlock), s.GetInt(StoredKeys.Level), s.GetInt(StoredKeys.NonStopMode) != 0));
                SceneReference.Required(win, this).SetActive(true);
                AdMander.RequireInstance().GameEnd();
                Log.Info(VictoryLine);
            }
        }

        if (s.GetInt(StoredKeys.EndLevel) == 0 && (s.GetInt(StoredKeys.FreeMode) == 1 || s.GetInt(StoredKeys.SurvivalMode) == 1))
        {
            text.Text = "";
            LayoutLine(text);
        }

        if (s.GetInt(StoredKeys.EndLevel) == 1)
        {
            text.Text = "";
            LayoutLine(text);
        }

        // Runs on in survival after the end too; a survival victory only shows the panel.
        if (s.GetInt(StoredKeys.SurvivalMode) == 1 && s.GetInt(StoredKeys.GoldLevel) >= s.GetInt(StoredKeys.Gold))
        {
            s.SetInt(StoredKeys.EndLevel, 1);
            SceneReference.Required(win, this).SetActive(true);
        }
    }

    // A damaged stored level (below 1, or so high that the sums wrap) must not set a target already reached
    // or a time limit already run out: play never writes a level below 1, and the sums stop at the largest int.
    private static long PlayableLevel(int level) => Math.Max(level, 1);

    private static int Saturated(long value) => (int)Math.Min(value, int.MaxValue);

    private void ShowIntro(int level)
    {
        var s = Settings;
        SceneReference.Required(begin, this).SetActive(true);
        var intro = IntroText();
        var number = level.ToString(CultureInfo.InvariantCulture);
        if (s.GetInt(StoredKeys.SurvivalMode) == 1)
        {
            intro.Text = SurvivalIntro + number;
        }
        else if (level > StoredKeys.HighestMapLevel || s.GetInt(StoredKeys.NonStopMode) == 1)
        {
            intro.Text = DayIntro + number;
        }
        else
        {
            int map = s.GetInt(StoredKeys.Map);
            if (MapTable.IsMap(map))
            {
                int day = level - MapTable.LevelsPerMap * map;
                intro.Text = DayIntro + day.ToString(CultureInfo.InvariantCulture) + MapTable.IntroLabel(map);
            }
        }
    }

    /// <summary>The intro's text sits on the first child of the first child of the intro panel.</summary>
    private UiText IntroText()
    {
        var panel = SceneReference.Required(begin, this).Transform;
        if (panel.ChildCount == 0 || panel.GetChild(0).ChildCount == 0)
        {
            throw new InvalidOperationException($"DinosaurCount on '{Name}': the intro panel '{panel.SceneObject.Name}' has no text below its first child.");
        }

        return panel.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>()
            ?? throw new InvalidOperationException($"DinosaurCount on '{Name}': the intro panel's text object has no UiText.");
    }

    private string TimerText(int minutes, int seconds)
    {
        if (minutes != _shownMinutes || seconds != _shownSeconds)
        {
            _shownMinutes = minutes;
            _shownSeconds = seconds;
            _timerText = string.Format(CultureInfo.InvariantCulture, "时间: {0:00}:{1:00}", minutes, seconds);
        }

        return _timerText;
    }
}
