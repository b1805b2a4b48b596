/*
 * Checks that a click made on one screen does not fire the button that the next screen shows at
 * the same spot. TwoScreens loads the first screen, puts the mouse over its button and steps once;
 * the tests then script clicks and read the second button's count through the returned function.
 * Frames last a sixtieth of a second, so step counts stand for time.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Scenes;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.UI;

/// <summary>
/// Two screens with a button at the same spot: the first loads the second. A press belongs to the screen it
/// was made on, so the second screen's button must not fire from the first screen's clicks.
/// </summary>
public class ScreenChangeTests
{
    /// <summary>
    /// The centre of a 1280 by 720 screen, where ButtonScreen's anchor of one half puts both
    /// buttons.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    private static (TestWorld World, Func<int> SecondScreenClicks) TwoScreens(float frameTime = 1f / 60f)
    {
        // Shared by the second button's handler and the returned function, so callers read the
        // current count and not the one at return.
        int secondClicks = 0;
        var scenes = new SceneCatalog()
            .Add("First", 0, w => ButtonScreen(w, () => w.Scenes.Load("Second")))
            .Add("Second", 1, w => ButtonScreen(w, () => secondClicks++));
        var t = new TestWorld(scenes, frameTime);
        t.World.LoadSceneNow("First");
        t.Input.MoveMouseTo(Middle);
        t.Step();
        return (t, () => secondClicks);
    }

    private static void ButtonScreen(Shatterhouse.Engine.Hosting.World world, Action onClick)
    {
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var button = world.CreateObject("Button", canvas.Transform).AddComponent<UiButton>();
        button.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        button.OnClick.Add(onClick);
    }

    [Fact]
    public void A_click_between_two_frames_clicks()
    {
        var (t, _) = TwoScreens();
        using var world = t;

        // Press and release both fall before the next frame, which therefore never sees the button
        // down but must still count the click.
        t.Input.Click();
        t.Step(2);

        Assert.Equal("Second", t.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_second_half_of_a_double_click_does_not_reach_the_next_screen(int framesBetween)
    {
        var (t, secondClicks) = TwoScreens();
        using var world = t;

        t.Input.Click();
        t.Step();
        // Zero runs no frame at all. With 8 the second click is handled nine frames after the
        // first, 0.15 seconds later.
        t.Step(framesBetween);
        t.Input.Click();
        t.Step(3);

        Assert.Equal("Second", t.World.Scenes.ActiveSceneName);
        Assert.Equal(0, secondClicks());
    }

    [Fact]
    public void A_button_still_held_when_the_next_screen_appears_is_ignored_until_pressed_again()
    {
        var (t, secondClicks) = TwoScreens();
        using var world = t;

        t.Input.Click();
        // The button goes down again before the screen changes, so this press belongs to the first
        // screen and its release 40 frames later must do nothing.
        t.Input.Hold(MouseButton.Left);
        t.Step(40);
        Assert.Equal("Second", t.World.Scenes.ActiveSceneName);
        t.Input.Release(MouseButton.Left);
        t.Step();
        Assert.Equal(0, secondClicks());

        // A fresh press made on the second screen counts again.
        t.Input.Click();
        t.Step();
        Assert.Equal(1, secondClicks());
    }

    [Fact]
    public void A_deliberate_click_after_the_next_screen_settled_works()
    {
        var (t, secondClicks) = TwoScreens();
        using var world = t;

        t.Input.Click();
        // One second at this frame time, long enough for the new screen to accept clicks.
        t.Step(60);
        t.Input.Hold(MouseButton.Left);
        t.Step();
        t.Input.Release(MouseButton.Left);
        t.Step();

        Assert.Equal(1, secondClicks());
    }
}
