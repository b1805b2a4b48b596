/*
 * Polls the settings every frame and brings the map screen's objects into line with them. A switch
 * flipped by Menu's handlers therefore shows here without the two classes calling each other.
 */
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Flow;

/// <summary>The map screen: the lock over the non-stop entry and the tick marks of the three enemy switches.</summary>
public sealed class Maps : Component
{
    public SceneObject? UnlockNonstopmode;
    public SceneObject? Easycheck;
    public SceneObject? Easycheck2;
    public SceneObject? Easyrobotcheck;
    public SceneObject? Easyrobotcheck2;
    public SceneObject? Easyvorlagcheck;
    public SceneObject? Easyvorlagcheck2;

    public const int NonStopUnlockLevel = 50;
    public const int HighestLevelUnlock = 51;

    protected override void Update()
    {
        var s = Settings;
        if (s.GetInt(StoredKeys.LevelUnlock) >= NonStopUnlockLevel)
        {
            // Update just hides this object: from a stored level of 50 on it goes inactive, and
            // nothing here activates it again.
            SceneReference.Required(UnlockNonstopmode, this).SetActive(false);
        }

        if (s.GetInt(StoredKeys.LevelUnlock) > StoredKeys.HighestMapLevel)
        {
            // Writes the cap back to the settings, so later readers of the key see 51 too.
            s.SetInt(StoredKeys.LevelUnlock, HighestLevelUnlock);
        }

        ShowSwitch(StoredKeys.Easy, SceneReference.Required(Easycheck, this), SceneReference.Required(Easycheck2, this));
        ShowSwitch(StoredKeys.Robot, SceneReference.Required(Easyrobotcheck, this), SceneReference.Required(Easyrobotcheck2, this));
        ShowSwitch(StoredKeys.Vorlag, SceneReference.Required(Easyvorlagcheck, this), SceneReference.Required(Easyvorlagcheck2, this));
    }

    private void ShowSwitch(string key, SceneObject onMark, SceneObject offMark)
    {
        // Exactly 1 counts as on, as in Menu.Flip; a stray 2 shows the off mark.
        bool on = Settings.GetInt(key) == 1;
        onMark.SetActive(on);
        offMark.SetActive(!on);
    }
}
