/*
 * Drives the title splash through a full GameWorld: launch, wait, inject one input named by a
 * string, then check which scene is active. The theory waits 0.7 seconds before it presses and
 * expects the main scene two steps later. The fact presses straight after launch, expects the
 * splash to stay, and then lets it end without further input.
 */
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Input;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The title splash: any key or click moves on to the main screen once the title is up.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class SplashScreenTests
{
    public static TheoryData<string> Presses() => new("key A", "key F5", "key Tab", "key 1", "key Space", "key Escape", "left click", "right click", "middle click");

    [Theory]
    [MemberData(nameof(Presses))]
    public void Any_key_or_click_skips_the_splash(string press)
    {
        using var game = new GameWorld();
        game.Launch();
        game.RunFor(0.7f);
        Assert.Equal(StartScene.Name, game.ActiveScene);

        Press(game, press);
        game.Step(2);

        Assert.Equal(SceneNames.Main, game.ActiveScene);
    }

    [Fact]
    public void A_press_at_launch_does_not_skip_and_the_splash_moves_on_by_itself()
    {
        using var game = new GameWorld();
        game.Launch();
        Press(game, "key A");
        game.Step(2);
        Assert.Equal(StartScene.Name, game.ActiveScene);

        game.RunUntilScene(SceneNames.Main, 4);
    }

    private static void Press(GameWorld game, string press)
    {
        var words = press.Split(' ');
        if (words[0] == "key")
        {
            // Enum.Parse would take "1" as a numeric enum value, not as a key name, so the digit
            // is mapped by hand.
            game.Tap(words[1] == "1" ? Key.Digit1 : Enum.Parse<Key>(words[1]));
            return;
        }

        // "middle click" has no arm of its own; it takes the default one.
        var button = words[0] switch { "left" => MouseButton.Left, "right" => MouseButton.Right, _ => MouseButton.Middle };
        game.Input.Hold(button);
        game.Step();
        game.Input.Release(button);
    }
}
