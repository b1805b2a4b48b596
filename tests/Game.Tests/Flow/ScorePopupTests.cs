/*
 * Shows hidden score pop-ups and checks what a showing pays and how it looks. Start builds a
 * weapon scene with the pop-up inactive and sets known key values; a test then activates the
 * pop-up and reads keys, ammo and text. Most effects are read straight after SetActive, with no
 * step between, so the payment belongs to the activation itself.
 */
using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Tests.Weapons;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Flow;

/// <summary>The 3D pop-ups over a kill: their text, and the score, target and rounds they pay each time they show.</summary>
public sealed class ScorePopupTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    /// <summary>
    /// Start fills this and the score line below, so a test must call it before reading either.
    /// </summary>
    private WeaponScene _scene = null!;
    private ScreenText _scoreLine = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>Two guns of 980 rounds in slots 0 and 1, the score line, and a hidden pop-up 6 ahead and off to the side.</summary>
    private SceneObject Start(int score, bool headshot = false)
    {
        SceneObject? popup = null;
        _scene = WeaponScene.Play(_game, new Action<WeaponBehavior>[] { w => w.ammo = 980, w => w.ammo = 980 }, targetDistance: 0f, extra: w =>
        {
            var line = w.CreateObject("GoldText");
            _scoreLine = line.AddComponent<ScreenText>();
            line.AddComponent<GoldText>();
            // The player component is given the line here, and the payment test expects it to show
            // the new score without a frame being stepped.
            w.FindComponent<Game.Kit.CameraRig>()!.FPSPlayerComponent!.GoldText = line;
            popup = ScorePopup.Build(w, null, score, headshot, new Vector3(3, 2, 6));
        });
        _game.SetKeys(("GoldLevel", 200), ("Gold", 900));
        return popup!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void APopUpPaysScoreTargetAndTheChosenWeaponsRoundsCapped(int chosen)
    {
        var popup = Start(50);
        _game.SetKeys(("Weapon", chosen));

        popup.SetActive(true);

        // The chosen gun goes from 980 to the cap of 999 and not past it, while the other slot, 1
        // - chosen, keeps its 980.
        Assert.Equal(999, _scene.Slot(chosen).ammo);
        Assert.Equal(980, _scene.Slot(1 - chosen).ammo);
        // Both keys rise by the pop-up's value: 200 + 50 = 250 and 900 + 50 = 950.
        Assert.Equal((250, 950), (_game.Key("GoldLevel"), _game.Key("Gold")));
        Assert.Equal(chosen, popup.GetComponent<Score>()!.weapon);
        Assert.Equal("得分: 250", _scoreLine.Text);
    }

    [Theory]
    [InlineData(false, "+50")]
    [InlineData(true, "HEADSHOT \n +50")]
    public void APopUpShowsItsValueFacingTheCamera(bool headshot, string text)
    {
        var popup = Start(50, headshot);

        popup.SetActive(true);

        Assert.Equal(text, popup.GetComponent<TextMesh>()!.Text);
        var fromCamera = Vector3.Normalize(popup.Transform.Position - _scene.Player.Rig.Transform.Position);
        // A dot product above 0.999 keeps the forward within about 2.6 degrees of the line from
        // the camera to the pop-up.
        Assert.True(Vector3.Dot(popup.Transform.Forward, fromCamera) > 0.999f, "the camera reads it along its forward");
    }

    [Fact]
    public void APopUpHidesByItselfAndPaysAgainAtEveryShowing()
    {
        var popup = Start(10);

        popup.SetActive(true);
        // Two seconds are about 100 frames of 0.02, so a score of 210 also shows that a showing
        // pays once and not per frame.
        _game.RunFor(2f);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(210, _game.Key("GoldLevel"));

        popup.SetActive(true);
        Assert.Equal(220, _game.Key("GoldLevel"));
    }
}
