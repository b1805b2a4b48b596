/*
 * Checks the age notice and the store buttons on the map screen at three window sizes.
 * HuaweiMapScreen starts a game at the given size, loads the screen and posts the platform message
 * that switches it to this store. The tests then measure rectangles with ComputeRect and press
 * buttons by their handler's name. The notice is open at first, so the button test closes it
 * before measuring.
 */
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Menus;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Tests.Menus;

/// <summary>The "huawei" store's age notice and buttons on the map screen, at the window sizes players use.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class AgeNoticeTests
{
    public static TheoryData<int, int> Sizes() => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 } };

    private static GameWorld HuaweiMapScreen(int width, int height)
    {
        var game = new GameWorld();
        // The size is set before launch, so the screen is laid out for it from the start.
        game.World.Screen.Width = width;
        game.World.Screen.Height = height;
        game.Launch();
        game.Load(MapSelectScene.Name);
        // The message goes out only once the map screen is loaded, and two steps run before the
        // caller looks at the result.
        game.World.PlatformMessages.Post(StartScene.BridgeObjectName, "PlatformChangeCallBack", PlatformButtons.Huawei);
        game.Step(2);
        return game;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_notice_sits_in_view_and_its_button_closes_it(int width, int height)
    {
        using var game = HuaweiMapScreen(width, height);
        var notice = game.Object("AgePanel");
        Assert.True(notice.ActiveInHierarchy);

        var card = notice.Transform.Find("Panel")!.SceneObject.GetComponent<UiPanel>()!.ComputeRect(width, height);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= width && card.Bottom <= height, $"The notice's card {card} leaves the {width}x{height} screen.");

        game.Click(nameof(PanelToggle.Hide));

        Assert.False(notice.ActiveSelf);
        // With the notice closed, a button of the screen beneath must work again and lead to the
        // level screen.
        game.Click(nameof(Shatterhouse.Game.Flow.Menu.House));
        Assert.Equal("Levels", game.ActiveScene);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_age_and_contact_buttons_keep_clear_of_the_unlock_all_button(int width, int height)
    {
        using var game = HuaweiMapScreen(width, height);
        game.Click(nameof(PanelToggle.Hide));

        var offer = Rect(game, "AdUnlockAll_hw");
        foreach (var name in new[] { "AgeImage", "CC" })
        {
            var rect = Rect(game, name);
            // The comparisons are strict, so rectangles that merely touch, one ending at 100 and
            // the next starting there, do not overlap.
            bool overlap = rect.X < offer.Right && offer.X < rect.Right && rect.Y < offer.Bottom && offer.Y < rect.Bottom;
            Assert.False(overlap, $"{name} {rect} overlaps the unlock-all button {offer} at {width}x{height}.");
            Assert.True(rect.X >= 0 && rect.Right <= width, $"{name} {rect} leaves the {width}x{height} screen.");
        }
    }

    private static ScreenRect Rect(GameWorld game, string name)
    {
        var obj = game.Object(name);
        // A hidden button would still have a rectangle to measure, so being shown is checked
        // first.
        Assert.True(obj.ActiveInHierarchy, $"{name} is not shown for the huawei store.");
        return obj.GetComponent<UiButton>()!.ComputeRect(game.World.Screen.Width, game.World.Screen.Height);
    }
}
