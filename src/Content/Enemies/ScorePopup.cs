using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.Text;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Enemies;

/// <summary>The 3D score pop-ups: gold letters in the world that pay when shown, drift up, fade and hide again.</summary>
public static class ScorePopup
{
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color HeadshotRed = new(1f, 0.3f, 0.2f);

    /// <summary>
    /// A hidden pop-up of <paramref name="score"/> under <paramref name="parent"/>, a head-shot one when asked;
    /// showing it (SetActive) pays once.
    /// </summary>
    public static SceneObject Build(World world, Transform? parent, int score, bool headshot = false, Vector3 offset = default)
    {
        var obj = world.CreateObject(headshot ? nameof(Scoreheadshot) : nameof(Score), parent);
        // Hidden before the pop-up joins: a pop-up pays on every showing, its first included.
        obj.SetActive(false);
        obj.Transform.LocalPosition = offset;
        var text = obj.AddComponent<TextMesh>();
        text.CharacterSize = 0.25f;
        text.FontSize = 16;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Alignment = TextAlignment.Center;
        text.Color = headshot ? HeadshotRed : Gold;
        PayingPopup popup = headshot ? obj.AddComponent<Scoreheadshot>() : obj.AddComponent<Score>();
        popup.score = score;
        obj.AddComponent<PopupRise>();
        return obj;
    }
}
