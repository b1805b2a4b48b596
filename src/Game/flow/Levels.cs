using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Game.Flow;

/// <summary>A map's level list: hides the lock cover of every level whose key is 1.</summary>
public sealed class Levels : Component
{
    // Lock covers over the ten level buttons, in level order.
    public SceneObject? Button00;
    public SceneObject? Button01;
    public SceneObject? Button02;
    public SceneObject? Button03;
    public SceneObject? Button04;
    public SceneObject? Button05;
    public SceneObject? Button06;
    public SceneObject? Button07;
    public SceneObject? Button08;
    public SceneObject? Button09;

    /// <summary>Asks the platform to unlock a level; the unlock arrives later as the bridge's level callback.</summary>
    public void jiesuo(int num) => AdMander.RequireInstance().looklevel(num.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        int map = Settings.GetInt(StoredKeys.Map);
        if (!MapTable.IsMap(map))
        {
            return;
        }

        int first = MapTable.FirstLevel(map);
        for (int i = 0; i < MapTable.LevelsPerMap; i++)
        {
            if (Settings.GetInt(StoredKeys.LevelKey(first + i)) == 1)
            {
                Cover(i).SetActive(false);
            }
        }
    }

    private SceneObject Cover(int index) => index switch
    {
        0 => SceneReference.Required(Button00, this),
        1 => SceneReference.Required(Button01, this),
        2 => SceneReference.Required(Button02, this),
        3 => SceneReference.Required(Button03, this),
        4 => SceneReference.Required(Button04, this),
        5 => SceneReference.Required(Button05, this),
        6 => SceneReference.Required(Button06, this),
        7 => SceneReference.Required(Button07, this),
        8 => SceneReference.Required(Button08, this),
        _ => SceneReference.Required(Button09, this),
    };
}
