using System.Globalization;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Kit;

/// <summary>The on-screen kill count of the survival waves: zombies killed, or robots destroyed on a robot readout.</summary>
public sealed class WaveReadout : Component
{
    public const string ZombieLine = "Killed Zombies: ";
    public const string RobotLine = "Destroyed Robots: ";

    public bool robot;
    public int killedNpcs;
    public int killzombies;
    public int page;
    public int kid;

    private int _shown = int.MinValue;

    /// <summary>The font's size as a share of the screen height.</summary>
    public const float FontShare = 0.03f;

    /// <summary>Height on the screen of the line, as a share of the screen height.</summary>
    public float VerticalShare => robot ? 0.07f : 0.1f;

    protected override void LateUpdate()
    {
        var text = GetComponent<ScreenText>();
        if (text == null)
        {
            return;
        }

        text.ViewportPosition = new System.Numerics.Vector2(text.ViewportPosition.X, VerticalShare);
        text.FontSize = (int)MathF.Round(Screen.Height * FontShare);
        if (_shown != killedNpcs)
        {
            _shown = killedNpcs;
            text.Text = (robot ? RobotLine : ZombieLine) + killedNpcs.ToString(CultureInfo.InvariantCulture);
        }
    }
}
