/*
 * Checks the PlatformButtons screen, which shows a different set of buttons, ads and age notice
 * for each store. OpenScreen loads a scene made by BuildScreen, the component finds its elements
 * by name and asks the platform for its settings, and PlatformAnswers then delivers the store name
 * or age text through the static listener lists on AdMander. Boot must come first so a bridge is
 * there to ask and to receive answers. The age notice state is static as well, so it carries over
 * from one screen to the next within a test.
 */
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Platform;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Platform;

public sealed class PlatformButtonsTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Names are matched exactly, capitals included: "Oppo" gets the same result as the unlisted
    /// "desktop", with only the ordinary ads showing.
    /// </summary>
    [Theory]
    [InlineData("oppo", true, true, false, true, false)]
    [InlineData("vivo", false, true, false, true, false)]
    [InlineData("huawei", false, false, true, false, true)]
    [InlineData("desktop", false, false, false, true, false)]
    [InlineData("Oppo", false, false, false, true, false)]
    public void ButtonsFollowTheStore(string store, bool more, bool storeButtons, bool huaweiElements, bool ads, bool huaweiAds)
    {
        _game.Boot();
        var buttons = OpenScreen();

        // Sent after the screen is open, because a listener hears only the answers that arrive
        // once it is registered.
        _game.PlatformAnswers("PlatformChangeCallBack", store);

        Assert.Equal(more, buttons.More!.ActiveSelf);
        Assert.Equal((storeButtons, storeButtons), (buttons.CCTS!.ActiveSelf, buttons.PA!.ActiveSelf));
        Assert.Equal((huaweiElements, huaweiElements), (buttons.AgeImage_hw!.ActiveSelf, buttons.CC!.ActiveSelf));
        Assert.All(buttons.ADButton, b => Assert.Equal(ads, b.ActiveSelf));
        Assert.All(buttons.ADButton_hw, b => Assert.Equal(huaweiAds, b.ActiveSelf));
        Assert.Equal(huaweiElements, buttons.agePanel!.ActiveSelf);
    }

    [Fact]
    public void StartFindsTheElementsWiresTheButtonsAndAsksThePlatform()
    {
        _game.Boot();
        var before = _game.Platform.Calls.Count;
        var buttons = OpenScreen();

        // The order counts here, and calls without arguments are compared as an empty string.
        // Skipping the earlier calls leaves out those made by Boot.
        Assert.Equal(
            new[] { ("ChangePA", ""), ("ChangePlatform", ""), ("BtnClick", "ChangeAgeText") },
            _game.Platform.Calls.Skip(before).Select(c => (c.Method, c.Arguments.FirstOrDefault() ?? "")));
        Assert.Equal("Text", buttons.ageText!.SceneObject.Name);

        _game.Press("ClickMore");
        _game.Press("ClickCCTS");
        _game.Press("ClickPA");
        Assert.Equal((1, 1, 1), (_game.CallCount("BtnClick", "More"), _game.CallCount("BtnClick", "CCTS"), _game.CallCount("BtnClick", "PA")));
        // Each press reports one click, but only the privacy button also opens an address.
        Assert.Equal(new[] { AdMander.PAURL }, _game.App.OpenedUrls);
    }

    [Fact]
    public void AMissingPrivacyButtonIsReportedAndTheOthersStillWork()
    {
        _game.Boot();
        OpenScreen(withPrivacyButton: false);

        Assert.True(_game.LogLines.Contains("Cant find PlatformButton <color=red><b>PA</b></color> !"));
        _game.Press("ClickMore");
        Assert.Equal(1, _game.CallCount("BtnClick", "More"));
        // Under vivo the privacy button would be shown, so this answer makes the screen handle the
        // missing element. The check is that nothing throws.
        _game.PlatformAnswers("PlatformChangeCallBack", "vivo");
    }

    [Fact]
    public void AnEmptyScreenReportsEveryMissingElement()
    {
        _game.Boot();
        // The object has no children at all, so every lookup fails. Each must log its own line and
        // let the next go on, and the element name passed to the assertion tells which line is
        // absent.
        _game.Play("Main", w => Scenery.OnNewObject<PlatformButtons>(w, "PlatformButtons"));

        foreach (var element in new[] { "More", "CCTS", "PA", "CC", "AgeImage", "AgePanel", "AgeText" })
        {
            Assert.True(_game.LogLines.Contains($"Cant find PlatformButton <color=red><b>{element}</b></color> !"), element);
        }
    }

    [Fact]
    public void TheAgeNoticeShowsOncePerRunAndKeepsTheFirstText()
    {
        _game.Boot();
        var first = OpenScreen();
        // The text comes before the store name, so it is already in place when huawei brings up
        // the notice.
        _game.PlatformAnswers("AgeTextCallBack", "A");
        _game.PlatformAnswers("PlatformChangeCallBack", "huawei");
        Assert.True(first.agePanel!.ActiveSelf);
        Assert.Equal("A", first.ageText!.Text);

        // A second screen in the same run. The notice was shown once and showAge is now false, so
        // the panel stays closed, and the later text "B" does not replace "A".
        var second = OpenScreen();
        _game.PlatformAnswers("AgeTextCallBack", "B");
        _game.PlatformAnswers("PlatformChangeCallBack", "huawei");

        Assert.False(second.agePanel!.ActiveSelf);
        Assert.Equal("A", second.ageText!.Text);
        Assert.False(AdMander.showAge);
    }

    [Fact]
    public void AnInactiveScreenNoLongerListens()
    {
        _game.Boot();
        var buttons = OpenScreen();
        // Going inactive must take the listener off the static list, otherwise a hidden or
        // discarded screen would still be changed by answers.
        buttons.SceneObject.SetActive(false);

        _game.PlatformAnswers("PlatformChangeCallBack", "huawei");

        Assert.Empty(AdMander.platformChangeAction);
        // Huawei would have hidden this button and opened the age panel. Since neither happened,
        // the one showing of the notice is not used up and showAge stays true.
        Assert.True(buttons.More!.ActiveSelf);
        Assert.False(buttons.agePanel!.ActiveSelf);
        Assert.True(AdMander.showAge);
    }

    [Fact]
    public void ACopiedScreenListensForItself()
    {
        _game.Boot();
        var original = OpenScreen();
        var copy = _game.World.Instantiate(original.SceneObject).GetComponent<PlatformButtons>()!;
        // With the original silent, only a listener registered by the copy itself can respond. The
        // step after this lets the copy start and register.
        original.SceneObject.SetActive(false);
        _game.Step();

        _game.PlatformAnswers("PlatformChangeCallBack", "huawei");

        Assert.False(copy.More!.ActiveSelf);
        Assert.True(copy.agePanel!.ActiveSelf);
        // The copy must change its own elements, not reach back to those of the screen it was
        // copied from.
        Assert.True(original.More!.ActiveSelf);
    }

    private PlatformButtons OpenScreen(bool withPrivacyButton = true)
    {
        _game.Play("Main", w => BuildScreen(w, withPrivacyButton));
        return _game.Find<PlatformButtons>();
    }

    private static void BuildScreen(World w, bool withPrivacyButton)
    {
        // The buttons sit side by side on a screen of their own, where the pointer can reach each one.
        var root = w.CreateObject("PlatformButtons");
        root.AddComponent<Canvas>();
        var names = withPrivacyButton ? new[] { "More", "CCTS", "PA" } : new[] { "More", "CCTS" };
        for (int i = 0; i < names.Length; i++)
        {
            // The horizontal anchors come out at 0.25, 0.5 and 0.75, so the 120 wide buttons do
            // not cover one another.
            var button = w.CreateObject(names[i], root.Transform);
            button.AddComponent<UiButton>().Place(new Vector2(0.25f * (i + 1), 0.5f), new Vector2(120, 48));
        }

        Scenery.Panel(w, "CC", root.Transform);
        Scenery.Panel(w, "AgeImage", root.Transform);
        var path = Scenery.Panel(w, "AgePanel", root.Transform).Transform;
        // Each new object becomes the parent of the next, giving AgePanel/Panel/Scroll
        // View/Viewport/Content/Text. The loop leaves path at the innermost one, which receives
        // the text component.
        foreach (var name in new[] { "Panel", "Scroll View", "Viewport", "Content", "Text" })
        {
            path = w.CreateObject(name, path).Transform;
        }

        path.SceneObject.AddComponent<UiText>();
        // Added after the named children, so they exist by the time the component looks for them.
        // The ad lists are filled by hand, and their panels start active so that hiding them can
        // be seen.
        var buttons = root.AddComponent<PlatformButtons>();
        buttons.ADButton.Add(Scenery.Panel(w, "Ad1", active: true));
        buttons.ADButton.Add(Scenery.Panel(w, "Ad2", active: true));
        buttons.ADButton_hw.Add(Scenery.Panel(w, "AdHw", active: true));
    }
}
