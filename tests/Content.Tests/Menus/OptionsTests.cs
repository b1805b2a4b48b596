/*
 * Changes values on the options screen and checks that each one reaches the part of the engine it
 * governs, the label beside it and the settings store. OnMainScreen builds a world up to the main
 * screen, a test then clicks Open, and Press works the rows by the names of their button objects
 * while Shown reads the value text. The restart test gives one MemorySettingsStore to two worlds
 * in turn, so whatever the second world knows has come from the store.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Storage;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The options screen from the main screen: every change takes effect at once and is there after a restart.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// The caller disposes the world. Without a store passed in, the world shares no settings with
    /// other tests.
    /// </summary>
    private static GameWorld OnMainScreen(MemorySettingsStore? settings = null)
    {
        var game = new GameWorld(settings: settings);
        game.Launch();
        game.Load(MainScene.Name);
        return game;
    }

    /// <summary>
    /// Finds the button by object name, because the rows repeat the same kinds of button. Hold and
    /// release each get a frame of their own, so one round of the loop is one complete click and
    /// "times" counts the steps made.
    /// </summary>
    private static void Press(GameWorld game, string buttonObject, int times = 1)
    {
        var button = game.Object(buttonObject).GetComponent<UiButton>()!;
        for (int i = 0; i < times; i++)
        {
            game.PointAt(button);
            game.Input.Hold(MouseButton.Left);
            game.Step();
            game.Input.Release(MouseButton.Left);
            game.Step();
        }
    }

    private static string Shown(GameWorld game, string valueObject) => game.Object(valueObject).GetComponent<UiText>()!.Text;

    [Fact]
    public void Options_take_effect_at_once_and_survive_a_restart()
    {
        var stored = new MemorySettingsStore();
        using (var game = OnMainScreen(stored))
        {
            game.Click(nameof(OptionsPanelView.Open));
            Press(game, "鼠标灵敏度 More", 2);
            Press(game, "反转视角 Switch");
            Press(game, "音乐 Less", 3);
            Press(game, "显示帧率 Switch");
            Press(game, "Quality LOW");

            Assert.Equal("1.2×", Shown(game, "鼠标灵敏度 Value"));
            // The engine's sensitivity is a tenth of the factor on screen: 1.2× gives 0.12.
            Assert.Equal(0.12f, game.World.Input.MouseSensitivity, 4);
            Assert.True(game.World.Input.InvertMouseY);
            Assert.Equal(0.7f, AudioSystem.For(game.World).GetBusVolume(AudioBus.Music), 4);
            Assert.NotNull(game.World.FindComponent<FpsCounter>());
        }

        // Starts after the first world has been disposed, so nothing but the store can carry the
        // values over.
        using var again = OnMainScreen(stored);

        Assert.Equal(0.12f, again.World.Input.MouseSensitivity, 4);
        Assert.True(again.World.Input.InvertMouseY);
        Assert.Equal(0.7f, AudioSystem.For(again.World).GetBusVolume(AudioBus.Music), 4);
        // Effects are still at full volume, so the change to the music stayed on its own bus.
        Assert.Equal(1f, AudioSystem.For(again.World).GetBusVolume(AudioBus.Effects), 4);
        Assert.NotNull(again.World.FindComponent<FpsCounter>());
        // The store keeps the factor as a whole number of thousandths: 1.2 becomes 1200.
        Assert.Equal(1200, stored.GetInt(GameOptions.MouseSensitivityKey));
        again.Click(nameof(OptionsPanelView.Open));
        Assert.Equal("1.2×", Shown(again, "鼠标灵敏度 Value"));
        Assert.Equal("70%", Shown(again, "音乐 Value"));
    }

    [Fact]
    public void Values_stop_at_their_ends()
    {
        using var game = OnMainScreen();
        game.Click(nameof(OptionsPanelView.Open));

        Press(game, "主音量 More", 2);
        // Twelve presses are more than the range has steps for, so the value has to stop at its
        // minimum.
        Press(game, "视野 Less", 12);

        Assert.Equal("100%", Shown(game, "主音量 Value"));
        Assert.Equal(GameOptions.MinFieldOfView, GameOptions.For(game.World).FieldOfView);
    }

    /// <summary>
    /// The switch turns fullscreen on, F11 turns it off and Alt+Enter turns it on again. Each way
    /// has to reverse the one before, so one that does nothing fails its assertion.
    /// </summary>
    [Fact]
    public void Fullscreen_follows_the_switch_and_F11_and_is_remembered()
    {
        using var game = OnMainScreen();
        var window = WindowMode.For(game.World);
        game.Click(nameof(OptionsPanelView.Open));

        Press(game, "全屏 Switch");
        Assert.True(window.Fullscreen);

        game.Tap(Key.F11);
        game.Step();
        Assert.False(window.Fullscreen);
        Assert.Equal(0, game.Settings.GetInt(GameOptions.FullscreenKey));

        // Alt has to be down already when Enter is tapped, or Enter would act as a plain key.
        game.Input.Hold(Key.LeftAlt);
        game.Tap(Key.Enter);
        game.Step();
        Assert.True(window.Fullscreen);
        Assert.Equal(1, game.Settings.GetInt(GameOptions.FullscreenKey));
    }

    [Fact]
    public void Esc_closes_the_options_and_leaves_the_main_screen_as_it_was()
    {
        using var game = OnMainScreen();
        game.Click(nameof(OptionsPanelView.Open));
        var panel = game.Object(OptionsPanel.ObjectName);
        Assert.True(panel.ActiveSelf);

        game.Tap(Key.Escape);
        game.Step();

        Assert.False(panel.ActiveSelf);
        // With no options open, Esc on the main screen asks about quitting, so the panel has to
        // use up this press.
        Assert.False(game.Object("QuitConfirm").ActiveSelf);
        Assert.Equal(MainScene.Name, game.ActiveScene);
    }
}
