using Shatterhouse.Engine.Core;

namespace Shatterhouse.Bench;

/// <summary>Changes one stored key every frame, as the score does while the player keeps breaking things.</summary>
public sealed class ScoreTicker : Component
{
    private int _score;

    protected override void Update() => Settings.SetInt("GoldLevel", ++_score);
}
