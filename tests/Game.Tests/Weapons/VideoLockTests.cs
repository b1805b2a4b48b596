/*
 * Runs the weapon locks against the desktop platform layer, from the button press to the drawn
 * weapon. A press on a locked weapon opens the reward panel; when the video has run to its end,
 * the marker is stored as 1, its lock object is hidden and the weapon is drawn. Frames last 0.05
 * seconds, and a wait of about 7 seconds covers the video and the switch.
 */
using Shatterhouse.App.Platform;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>A locked weapon button through the desktop's video panel: the video plays, then the weapon opens and is drawn.</summary>
public sealed class VideoLockTests : IDisposable
{
    private const int Markers = 9;

    private readonly DesktopPlatformLayer _layer = new(new DesktopPlatformOptions(), new Log());
    private readonly TestGame _game;

    public VideoLockTests()
    {
        // The game takes the layer when it is built, and the layer can attach only once the game's
        // world exists.
        _game = new TestGame(frameTime: 0.05f, platform: _layer);
        _layer.Attach(_game.World);
    }

    public void Dispose() => _game.Dispose();

    private WeaponScene Scene()
    {
        _game.Boot();
        // Twelve slots, because the buttons tested here reach as far as slot 10.
        var slots = new Action<WeaponBehavior>[12];
        Array.Fill(slots, _ => { });
        return WeaponScene.Play(_game, slots, extra: w =>
        {
            var weapons = w.FindComponent<PlayerWeapons>()!;
            for (int k = 0; k < Markers; k++)
            {
                // The list position is the marker number, so the objects must be added in order.
                weapons.VideoButton.Add(w.CreateObject("Lock" + k));
            }
        });
    }

    [Fact]
    public void The_panel_plays_the_video_and_its_end_opens_the_marker_and_draws_the_weapon()
    {
        var scene = Scene();
        var weapons = scene.Weapons;
        Assert.True(weapons.VideoButton[1].ActiveSelf);

        weapons.weapon5();
        _game.Step();
        Assert.True(_layer.RewardPanel!.SceneObject.ActiveInHierarchy);
        _game.RunFor(1f);
        // One second in, the video is still playing and the weapon in hand must not have changed.
        Assert.Equal(1, weapons.currentWeapon);

        _game.RunFor(6f);

        Assert.False(_layer.RewardPanel.SceneObject.ActiveInHierarchy);
        Assert.False(weapons.VideoButton[1].ActiveSelf);
        Assert.Equal(1, _game.World.Settings.GetInt(StoredKeys.ShowVideo(1)));
        // Button 5 belongs to marker 1 and draws slot 4.
        Assert.Equal(4, weapons.currentWeapon);
    }

    [Fact]
    public void Closing_the_video_early_leaves_the_weapon_locked()
    {
        var scene = Scene();

        scene.Weapons.weapon6();
        // Half a second, long enough for the panel to be up but well before the video ends.
        _game.Step(10);
        Assert.True(_layer.RewardPanel!.CloseButton.Click());
        // Waits past the video's normal end, to show that a closed video does not open the lock
        // later.
        _game.RunFor(6f);

        Assert.True(scene.Weapons.VideoButton[2].ActiveSelf);
        Assert.Equal(0, _game.World.Settings.GetInt(StoredKeys.ShowVideo(2)));
        Assert.Equal(1, scene.Weapons.currentWeapon);
    }

    [Fact]
    public void After_the_video_of_marker_7_the_first_blade_is_drawn_whatever_the_button_drew_last()
    {
        var scene = Scene();
        // Set as if the button had drawn its other blade last; slot 10 must still be the one drawn
        // after the video.
        scene.Weapons.katana = true;

        scene.Weapons.weapon11();
        _game.RunFor(7f);

        Assert.False(scene.Weapons.VideoButton[7].ActiveSelf);
        Assert.Equal(10, scene.Weapons.currentWeapon);
    }
}
