/*
 * Plays the House level and checks that the weapon bar, the inventory in PlayerWeapons and the
 * stored video keys agree. Level sets the stage with two stored weapons, and Click works a bar
 * button under the pointer key. Weapon changes take time, so tests run the game on before they
 * read currentWeapon or LookOf. For a locked button the path goes out to the platform as a
 * ShowReward call and comes back as a posted message, which ends in ShowVideo_CallBack.
 */
using Shatterhouse.Content.Menus;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Weapons;
using Look = Shatterhouse.Content.Player.WeaponBarView.Look;

namespace Shatterhouse.Content.Tests.Player;

/// <summary>The weapon bar of the level screen: its buttons draw, its look follows the inventory, its locks ask for a video.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class WeaponBarTests
{
    /// <summary>The house, past the first seconds in which the level settles, with the firearm and second weapon chosen.</summary>
    private static (GameWorld Game, PlayerWeapons Weapons, WeaponBarView Bar) Level(int firearm, int second)
    {
        // Ownership passes to the caller, which must dispose of the game.
        var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt(StoredKeys.Weapon, firearm);
        game.Settings.SetInt(StoredKeys.Weapon2, second);
        game.Load("House");
        game.RunFor(2.5f);
        var weapons = game.World.FindComponent<PlayerWeapons>()!;
        return (game, weapons, game.World.FindComponent<WeaponBarView>()!);
    }

    /// <summary>Clicks a bar button as a player does: holding the pointer key, which frees the cursor.</summary>
    private static void Click(GameWorld game, int button)
    {
        // The step between hold and click lets the level see the key and release the cursor; a
        // click without it would be ignored, as the pointer key test shows. The key is let go at
        // the end so that the view has the mouse again on later steps.
        game.Input.Hold(PlayerInput.PointerKey);
        game.Step();
        game.Click(WeaponBar.HandlerOf(button));
        game.Input.Release(PlayerInput.PointerKey);
    }

    [Fact]
    public void The_fourteen_buttons_call_their_handlers_in_order_and_buttons_4_to_12_carry_the_lock_markers()
    {
        var (game, weapons, bar) = Level(2, 1);
        using var _ = game;

        Assert.Equal(WeaponBar.ButtonCount, bar.buttons.Count);
        for (int i = 0; i < bar.buttons.Count; i++)
        {
            var binding = Assert.Single(bar.buttons[i].OnClick.Bindings);
            Assert.Same(weapons, binding.Target);
            // List positions start at 0 and handler names at 1, so buttons[0] must call "weapon1".
            Assert.Equal("weapon" + (i + 1), binding.MethodName);
        }

        Assert.Equal(WeaponBar.LockMarkerCount, weapons.VideoButton.Count);
        for (int k = 0; k < weapons.VideoButton.Count; k++)
        {
            // Marker k has to be a direct child of button k + FirstLockedButton; that offset links
            // marker numbers to bar positions.
            Assert.Same(bar.buttons[k + WeaponBar.FirstLockedButton].SceneObject, weapons.VideoButton[k].Transform.Parent!.SceneObject);
        }

        // A fresh run: marker 0 opens at once, the other eight are shown.
        Assert.False(weapons.VideoButton[0].ActiveSelf);
        Assert.All(weapons.VideoButton.Skip(1), marker => Assert.True(marker.ActiveSelf));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_click_draws_the_weapon_and_the_bar_lights_it_while_carried_weapons_stay_plain_and_the_rest_dim()
    {
        var (game, weapons, bar) = Level(2, 1);
        using var _ = game;

        Click(game, 2);
        game.RunFor(1f);

        Assert.Equal(2, weapons.currentWeapon);
        Assert.Equal(Look.Current, bar.LookOf(2));
        Assert.Equal(Look.Carried, bar.LookOf(1));
        Assert.Equal(Look.Missing, bar.LookOf(4));
        // Weapons 4 and 11 are not carried at the start, so they must look different from carried
        // weapon 1, which is merely not in hand.
        Assert.Equal(Look.Missing, bar.LookOf(11));

        Click(game, 1);
        game.RunFor(1f);

        Assert.Equal(1, weapons.currentWeapon);
        Assert.Equal(Look.Current, bar.LookOf(1));
        Assert.Equal(Look.Carried, bar.LookOf(2));
    }

    [Fact]
    public void Without_the_pointer_key_the_cursor_stays_with_the_view_and_with_it_the_mouse_does_not_fire()
    {
        var (game, weapons, _) = Level(2, 1);
        using var __ = game;
        var input = game.World.FindComponent<PlayerInput>()!;

        Assert.True(game.World.Input.CursorCaptured);
        // The cursor is still captured here, so this click must not reach the bar and weapon 1
        // stays in hand.
        game.Click(WeaponBar.HandlerOf(2));
        game.RunFor(1f);
        Assert.Equal(1, weapons.currentWeapon);

        game.Input.Hold(PlayerInput.PointerKey);
        game.Input.Hold(MouseButton.Left);
        game.Step(2);
        Assert.False(game.World.Input.CursorCaptured);
        Assert.False(input.fireHold);

        // The mouse button stays down while the pointer key is released, so the same press that
        // was held back before now counts as fire.
        game.Input.Release(PlayerInput.PointerKey);
        game.Step(2);
        Assert.True(game.World.Input.CursorCaptured);
        Assert.True(input.fireHold);
    }

    [Fact]
    public void Number_keys_and_the_wheel_draw_carried_weapons_and_the_bar_follows()
    {
        var (game, weapons, bar) = Level(2, 1);
        using var _ = game;

        game.Tap(Key.Digit2);
        game.RunFor(1f);
        Assert.Equal(2, weapons.currentWeapon);
        Assert.Equal(Look.Current, bar.LookOf(2));

        // Weapon 5 is not carried, so its key must leave the pistol in hand.
        game.Tap(Key.Digit5);
        game.RunFor(1f);
        Assert.Equal(2, weapons.currentWeapon);

        // The wheel goes on to the next carried weapon, wrapping: past the pistol that is the torch, carried from the start.
        game.Input.Scroll(1f);
        game.RunFor(1f);
        Assert.Equal(17, weapons.currentWeapon);
        Assert.Equal(Look.Carried, bar.LookOf(2));
    }

    [Fact]
    public void A_locked_button_asks_for_the_video_and_the_reward_opens_the_marker_and_draws_its_weapon()
    {
        // Firearm 5 is the stored choice, yet its marker, number 2, is still shown, so clicking it
        // must ask for a video first.
        var (game, weapons, bar) = Level(5, 1);
        using var _ = game;
        int before = weapons.currentWeapon;

        Click(game, 5);
        game.RunFor(1f);

        // The last platform call is examined. Its argument has to end with the callback, the
        // receiving object and the marker number; what precedes them is not checked here.
        var (method, arguments) = game.Platform.Calls[^1];
        Assert.Equal("ShowReward", method);
        Assert.EndsWith(",ShowVideo_CallBack,PlayerWeapons,2", arguments[0], StringComparison.Ordinal);
        Assert.Equal(before, weapons.currentWeapon);
        Assert.True(weapons.VideoButton[2].ActiveSelf);

        // Plays the platform's part: the argument of the request is posted back unchanged to the
        // bridge object, which must lead to marker 2 being opened and its key set to 1.
        game.World.PlatformMessages.Post(StartScene.BridgeObjectName, AdMander.RewardCallBackMessage, arguments[0]);
        game.RunFor(1f);

        Assert.False(weapons.VideoButton[2].ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt("ShowVideo2"));
        Assert.Contains("UnlockLevel2", game.LogLines.Entries.Select(e => e.Line));
        Assert.Equal(5, weapons.currentWeapon);
        Assert.Equal(Look.Current, bar.LookOf(5));

        // Open now, the button draws at once.
        Click(game, 1);
        game.RunFor(1f);
        int calls = game.Platform.Calls.Count;
        Click(game, 5);
        game.RunFor(1f);
        Assert.Equal(calls, game.Platform.Calls.Count);
        Assert.Equal(5, weapons.currentWeapon);
    }

    /// <summary>
    /// The rows cover one above the range, one below, a trailing letter, a leading space that
    /// int.Parse would accept by default, empty text, and a number too large for an int.
    /// </summary>
    [Theory]
    [InlineData("9")]
    [InlineData("-1")]
    [InlineData("2x")]
    [InlineData(" 2")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void A_callback_with_text_other_than_0_to_8_selects_nothing_and_logs_a_line(string text)
    {
        var (game, weapons, _) = Level(5, 1);
        using var __ = game;
        game.Settings.SetInt(StoredKeys.AK47, 1);
        int before = weapons.currentWeapon;
        // Remembers how many lines exist, so that the search below looks only at those logged
        // after the callback.
        int lines = game.LogLines.Entries.Count();

        weapons.ShowVideo_CallBack(text);
        game.RunFor(1f);

        Assert.Equal(before, weapons.currentWeapon);
        Assert.Contains(game.LogLines.Entries.Skip(lines), e => e.Line.Contains("ShowVideo_CallBack", StringComparison.Ordinal));
        Assert.All(Enumerable.Range(1, 8), k => Assert.Equal(0, game.Settings.GetInt("ShowVideo" + k)));
        Assert.All(weapons.VideoButton.Skip(1), marker => Assert.True(marker.ActiveSelf));
    }
}
