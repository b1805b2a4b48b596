/*
 * Shows the player's goal on screen, worded by game mode. On each frame outside a free level,
 * Update reads the stored keys, Classify picks the wording, and Build writes the text only when
 * the kind or a number has changed. GoalText runs the same two steps for given values, without a
 * component or the cached text.
 */
using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Flow;

/// <summary>The on-screen goal line: the target score and the day, the wave or the place on the map.</summary>
public sealed class Goldtext2 : ScreenTextLine
{
    public const string Prefix = "目标得分: ";

    private enum GoalKind
    {
        None,
        Survival,
        NonStop,
        Endless,
        MapDay,
    }

    // The line is rebuilt only when what it shows changes.
    private (GoalKind Kind, int Gold, int Level, int Map) _shown = (GoalKind.None, 0, 0, 0);
    private string _goalText = "";

    /// <summary>The goal line for the given keys, or null where the line stays as it is (a map outside 0 to 4).</summary>
    public static string? GoalText(int survivalMode, int nonStopMode, int gold, int level, int map) =>
        Build(Classify(survivalMode, nonStopMode, level, map), gold, level, map);

    protected override void Update()
    {
        var s = Settings;
        if (s.GetInt(StoredKeys.FreeMode) != 0)
        {
            return;
        }

        var line = PrepareLine();

        int gold = s.GetInt(StoredKeys.Gold);
        int level = s.GetInt(StoredKeys.Level);
        int map = s.GetInt(StoredKeys.Map);
        var kind = Classify(s.GetInt(StoredKeys.SurvivalMode), s.GetInt(StoredKeys.NonStopMode), level, map);
        // With no kind to show, the element keeps its last text but is still laid out below.
        if (kind != GoalKind.None)
        {
            var now = (kind, gold, level, map);
            // The first real kind always differs from the initial None, so the text is built even
            // when every number is 0.
            if (now != _shown)
            {
                _shown = now;
                _goalText = Build(kind, gold, level, map)!;
            }

            line.Text = _goalText;
        }

        LayoutLine(line);
    }

    /// <summary>
    /// Order decides: survival beats non-stop, and both beat the level. The map number counts only
    /// for levels up to the highest map level.
    /// </summary>
    private static GoalKind Classify(int survivalMode, int nonStopMode, int level, int map)
    {
        if (survivalMode == 1)
        {
            return GoalKind.Survival;
        }

        if (nonStopMode != 0)
        {
            return GoalKind.NonStop;
        }

        if (level > StoredKeys.HighestMapLevel)
        {
            return GoalKind.Endless;
        }

        return MapTable.IsMap(map) ? GoalKind.MapDay : GoalKind.None;
    }

    private static string? Build(GoalKind kind, int gold, int level, int map)
    {
        var inv = CultureInfo.InvariantCulture;
        // MapDay counts days within the map: level 23 on map 2 gives 23 - 10 * 2 = day 3.
        // GoalLabel throws for an unknown map, so the kind must come from Classify.
        return kind switch
        {
            GoalKind.Survival => Prefix + gold.ToString(inv) + "\n 波数 " + level.ToString(inv),
            GoalKind.NonStop => Prefix + gold.ToString(inv) + "\n 天数 " + level.ToString(inv) + " NON STOP",
            GoalKind.Endless => Prefix + gold.ToString(inv) + "\n 天数 " + level.ToString(inv),
            GoalKind.MapDay => Prefix + gold.ToString(inv) + "\n 天数 " + (level - MapTable.LevelsPerMap * map).ToString(inv) + MapTable.GoalLabel(map),
            _ => null,
        };
    }
}
