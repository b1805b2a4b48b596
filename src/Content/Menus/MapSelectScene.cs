/*
 * Builds the map selection with its locks, offers and platform buttons, and connects them to the
 * components that decide what shows. Menu starts maps and modes, Maps gets the switch marks and
 * the non-stop cover, and UnlockLevel gets the chapter locks and their offer panels. Cards, locks
 * and modes share one window object, which the offers also receive so that it can be brought back
 * when they close. Build creates things from back to front and wires links between them only once
 * both ends exist, so its order matters.
 */
using System.Globalization;
using System.Numerics;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Maps;
using Shatterhouse.Content.Ui;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The map screen: five map cards (four of them behind chapter locks until unlocked), the non-stop and
/// survival entries, the three enemy switches, the chapter offers and the platform's buttons.
/// </summary>
public static class MapSelectScene
{
    /// <summary>
    /// Handed to the shop entrance as the scene to return to, so it has to be the name this screen
    /// is loaded by.
    /// </summary>
    public const string Name = "Menu";

    private const float CardHeight = 318;
    /// <summary>
    /// The cards end at 318, so the row of modes starts 20 below them; a change to CardHeight has
    /// to move this too.
    /// </summary>
    private const float RowTop = 338;
    private const float RowHeight = 108;

    public static void Build(World world)
    {
        var menuObject = world.CreateObject("Menu");
        var menu = menuObject.AddComponent<Menu>();
        var maps = menuObject.AddComponent<Shatterhouse.Game.Flow.Maps>();
        // UnlockLevel gets an object of its own, which the all-maps offer later names as the
        // receiver of its callback.
        var unlock = world.CreateObject("UnlockLevel").AddComponent<UnlockLevel>();
        MenuMusic.Create(world);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        // The back key does the same as the back button, and the background carries it because it
        // spans the screen's lifetime instead of a panel's.
        MenuChrome.Background(canvas).SceneObject.AddComponent<UiBackAction>().OnBack.Add(menu, nameof(Menu.BackMain));
        MenuChrome.Header(canvas, "选择地图", "CHOOSE A MAP", MenuPalette.Accent);
        MenuChrome.BackButton(canvas, menu, nameof(Menu.BackMain));
        ShopButton(canvas, menuObject);

        var window = UiKit.Group(canvas, "LevelWindow");
        window.AnchorMin = new Vector2(0, 0);
        window.AnchorMax = new Vector2(1, 0);
        window.OffsetMin = new Vector2(48, 136);
        // Cards and modes set the window's height: 338 + 108 = 446, so it runs from 136 to 582
        // below the top edge.
        window.OffsetMax = new Vector2(-48, 136 + RowTop + RowHeight);
        unlock.LevelWindow = window.SceneObject;

        for (int map = 0; map < MapTable.Count; map++)
        {
            MapCard(window.SceneObject, map, menu);
        }

        // The chapter locks cover the map cards of chapters 1 to 4 and open their offers.
        var locks = new SceneObject[4];
        // Starts at 1 because the first map, index 0, has no lock. The loop relies on
        // MapTable.Count being at least five.
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            var cover = ChapterLock(window.SceneObject, chapter);
            cover.OnClick.Add(unlock, nameof(UnlockLevel.LockCoinClick), chapter);
            // Chapters count from one and the array from zero, so chapter 3 is stored at index 2
            // and becomes Lock3.
            locks[chapter - 1] = cover.SceneObject;
        }

        unlock.Lock1 = locks[0];
        unlock.Lock2 = locks[1];
        unlock.Lock3 = locks[2];
        unlock.Lock4 = locks[3];

        ModeEntries(window.SceneObject, menu, maps);
        EnemySwitches(window.SceneObject, menu, maps);
        // The bar is built before the all-maps panel so the panel can draw over it. Its buttons
        // are therefore returned and get their click only after that panel exists.
        var offers = PlatformBar(canvas, unlock);

        // The offers come last, so they draw over everything else while open.
        var panels = new SceneObject[4];
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            // Each panel is hidden when it comes back, and it keeps the window it has to restore
            // on closing.
            panels[chapter - 1] = ChapterOfferPanel(canvas, chapter, unlock, window.SceneObject);
        }

        var allMaps = AllMapsOfferPanel(canvas, unlock, window.SceneObject);
        // Two buttons lead to the same offer, so each gets its own opener with the same window and
        // panel.
        foreach (var offer in offers)
        {
            var opener = offer.AddComponent<OfferOpener>();
            opener.Window = window.SceneObject;
            opener.Panel = allMaps;
            // The bar returns plain objects, so the button is looked up again; the lookup holds
            // because AllMapsButton returns the object of a button.
            offer.GetComponent<UiButton>()!.OnClick.Add(opener, nameof(OfferOpener.Open));
        }

        unlock.BuyPanel1 = panels[0];
        unlock.BuyPanel2 = panels[1];
        unlock.BuyPanel3 = panels[2];
        unlock.BuyPanel4 = panels[3];
        var keeper = unlock.SceneObject.AddComponent<SelectionWindowKeeper>();
        // The keeper reaches the four chapter panels through UnlockLevel, assigned just above. The
        // all-maps panel is not among those fields, so it is listed separately.
        keeper.Unlock = unlock;
        keeper.OtherOffers.Add(allMaps);
        var hider = unlock.SceneObject.AddComponent<HideWhenAllMapsOpen>();
        // Both unlock-all buttons are targets, as either may be the one on show.
        hider.Targets.AddRange(offers);
        // The toast is created last of all, so its message also draws over an open offer.
        unlock.SceneObject.AddComponent<UnlockFeedback>().Toast = UnlockToast(canvas);
    }

    /// <summary>The way into the weapon shop, at the top right across from the back button; the shop comes back here.</summary>
    private static void ShopButton(SceneObject canvas, SceneObject menuObject)
    {
        // The entrance sits on the menu object and is given this screen's name, so the shop can
        // lead back here and not to the title screen.
        var entrance = menuObject.AddComponent<ShopEntrance>();
        entrance.returnScene = Name;
        var shop = MenuChrome.BigButton(canvas, "WeaponShop", "武器商店", "WEAPON SHOP", ButtonStyle.Teal, new Vector2(210, 58));
        // The centre is half the button's width further in than the margin: -40 - 105 puts the
        // right edge 40 from the screen's edge.
        shop.Place(new Vector2(1, 0), new Vector2(210, 58), new Vector2(-40 - 105, 30 + 28));
        var picture = UiKit.Image(shop.SceneObject, "Picture", WeaponPictures.For("AK47"), MenuPalette.TextDark.WithAlpha(0.75f));
        picture.Place(new Vector2(0, 0.5f), new Vector2(48, 24), new Vector2(34, 0));
        shop.OnClick.Add(entrance, nameof(ShopEntrance.OpenShop));
    }

    private static void MapCard(SceneObject window, int map, Menu menu)
    {
        var record = MapCatalog.Get(map);
        var colour = record.Colour;
        // MenuHandler is both the object's name and the method that the click calls on Menu. It is
        // plain text from the catalog, so it has to match a method there exactly.
        var card = UiKit.Button(window, record.MenuHandler, "", ButtonStyle.Secondary, roundness: 0.12f);
        MenuChrome.PlaceInColumn(card, map, MapTable.Count, 0, CardHeight);
        card.OnClick.Add(menu, record.MenuHandler);

        var picture = UiKit.Panel(card.SceneObject, "Picture", colour, 0.14f);
        // The picture covers the upper half of the card; without this it would catch clicks meant
        // for the card.
        picture.RaycastTarget = false;
        picture.AnchorMin = new Vector2(0, 0);
        picture.AnchorMax = new Vector2(1, 0);
        // Stretched across the card but fixed in height, from 10 to 170, so it follows the
        // column's width and leaves the lower part to the three labels.
        picture.OffsetMin = new Vector2(10, 10);
        picture.OffsetMax = new Vector2(-10, 170);
        var glow = UiKit.Image(picture.SceneObject, "Shade", MenuArt.BottomShade, Color.White.WithAlpha(0.45f));
        glow.Stretch(new Vector2(0, 0.4f), Vector2.One);
        var icon = UiKit.Image(picture.SceneObject, "Icon", record.Picture);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(180, 120));

        var name = UiKit.Label(card.SceneObject, "Name", record.Name, 32, MenuPalette.Text);
        name.Place(new Vector2(0.5f, 0), new Vector2(240, 44), new Vector2(0, 204));
        var english = UiKit.Label(card.SceneObject, "English", record.EnglishName, 15, colour);
        english.Place(new Vector2(0.5f, 0), new Vector2(240, 22), new Vector2(0, 236));
        // The range is worked out from the map's first level: with ten levels to a map and a first
        // level of 21, the card reads 21–30.
        int first = MapTable.FirstLevel(map);
        var levels = UiKit.Label(card.SceneObject, "Levels",
            string.Create(CultureInfo.InvariantCulture, $"关卡 {first}–{first + MapTable.LevelsPerMap - 1}"), 15, MenuPalette.TextMuted);
        levels.Place(new Vector2(0.5f, 0), new Vector2(240, 22), new Vector2(0, 268));
    }

    /// <summary>A locked map card: the padlock over the map's name, and the way to unlock it.</summary>
    private static UiButton ChapterLock(SceneObject window, int chapter)
    {
        // Chapter n is map n.
        var record = MapCatalog.Get(chapter);
        // A cover is a button too, and its caller adds the click, which passes on the chapter
        // number.
        var cover = UiKit.Button(window, "Lock" + chapter, "", ButtonStyle.Lock, roundness: 0.12f);
        // The same column, top and height as the map's card, so the cover lies exactly over it.
        // Change the two calls together.
        MenuChrome.PlaceInColumn(cover, chapter, MapTable.Count, 0, CardHeight);
        var picture = UiKit.Image(cover.SceneObject, "Picture", record.Picture, record.Colour.WithAlpha(0.22f));
        picture.Place(new Vector2(0.5f, 0), new Vector2(180, 120), new Vector2(0, 92));
        UiKit.Padlock(cover.SceneObject, "Padlock", 70).Place(new Vector2(0.5f, 0), new Vector2(56, 70), new Vector2(0, 104));
        UiKit.Label(cover.SceneObject, "Name", record.Name, 30, MenuPalette.TextMuted).Place(new Vector2(0.5f, 0), new Vector2(240, 40), new Vector2(0, 204));
        UiKit.Label(cover.SceneObject, "English", record.EnglishName, 14, MenuPalette.TextMuted.WithAlpha(0.7f)).Place(new Vector2(0.5f, 0), new Vector2(240, 20), new Vector2(0, 234));
        var hint = UiKit.Label(cover.SceneObject, "Hint", "观看视频解锁", 18, MenuPalette.LockMetal);
        hint.Place(new Vector2(0.5f, 0), new Vector2(240, 26), new Vector2(0, 272));
        return cover;
    }

    private static void ModeEntries(SceneObject window, Menu menu, Shatterhouse.Game.Flow.Maps maps)
    {
        var nonStop = MenuChrome.BigButton(window, "NonStop", "无尽模式", "NON-STOP · 随机地图", ButtonStyle.Primary, new Vector2(280, RowHeight));
        // Two columns within the left half of the window; the switches take the right half, and
        // the last argument of 0.5 is where the columns stop.
        MenuChrome.PlaceInColumn(nonStop, 0, 2, RowTop, RowHeight, 16, 0, 0.5f);
        nonStop.OnClick.Add(menu, nameof(Menu.NonStop));

        var survival = MenuChrome.BigButton(window, "Survival", "生存模式", "SURVIVAL · 消灭一波波敌人", ButtonStyle.Teal, new Vector2(280, RowHeight));
        MenuChrome.PlaceInColumn(survival, 1, 2, RowTop, RowHeight, 16, 0, 0.5f);
        survival.OnClick.Add(menu, nameof(Menu.aSurvivalMode));

        // Over the non-stop entry until level 50 is reached; the map screen hides it then.
        var cover = MenuChrome.LockCover(window, "UnlockNonstopmode", "无尽模式\n第 50 关后解锁\nNON-STOP · LEVEL 50", 40, 0.5f, wide: true);
        // Placed with the same values as the non-stop button, so it covers that button fully and
        // leaves survival free.
        MenuChrome.PlaceInColumn(cover, 0, 2, RowTop, RowHeight, 16, 0, 0.5f);
        // Maps holds the cover and not the button: hiding the cover is all it takes to open the
        // mode.
        maps.UnlockNonstopmode = cover.SceneObject;
    }

    private static void EnemySwitches(SceneObject window, Menu menu, Shatterhouse.Game.Flow.Maps maps)
    {
        var box = UiKit.Card(window, "EnemySwitches", 0.2f);
        // Starts at half the window's width, where the two mode entries end, and shares their top
        // and height.
        box.AnchorMin = new Vector2(0.5f, 0);
        box.AnchorMax = new Vector2(1, 0);
        box.OffsetMin = new Vector2(8, RowTop);
        box.OffsetMax = new Vector2(-8, RowTop + RowHeight);
        var title = UiKit.Label(box.SceneObject, "Title", "敌人", 24, MenuPalette.Text);
        title.Place(new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(58, -12));
        var sub = UiKit.Label(box.SceneObject, "English", "ENEMIES", MenuChrome.MinimumSmallText, MenuPalette.TextMuted);
        sub.Place(new Vector2(0, 0.5f), new Vector2(90, 20), new Vector2(58, 16));

        var switches = EnemyCatalog.All;
        var row = UiKit.Group(box.SceneObject, "Switches");
        row.Stretch(Vector2.Zero, Vector2.One);
        row.OffsetMin = new Vector2(112, 12);
        row.OffsetMax = new Vector2(-12, -12);
        // Two marks for each switch: On at i * 2, Off at i * 2 + 1, so the third switch has 4 and
        // 5. The fixed assignments after the loop read indexes 0 to 5, so the catalog needs at
        // least three entries, and reordering it would tie the ticks to the wrong switches.
        var marks = new SceneObject[switches.Count * 2];
        for (int i = 0; i < switches.Count; i++)
        {
            var toggle = UiKit.Button(row.SceneObject, switches[i].SwitchHandler, "", ButtonStyle.Secondary, roundness: 0.3f);
            // The switches share the row evenly: with three, the second runs from 1/3 to 2/3. The
            // cast is needed because whole division would give 0 for every left edge.
            toggle.AnchorMin = new Vector2(i / (float)switches.Count, 0);
            toggle.AnchorMax = new Vector2((i + 1) / (float)switches.Count, 1);
            toggle.OffsetMin = new Vector2(5, 0);
            toggle.OffsetMax = new Vector2(-5, 0);
            // As with the map cards, the handler's name comes from the catalog and has to exist on
            // Menu.
            toggle.OnClick.Add(menu, switches[i].SwitchHandler);
            var label = UiKit.Label(toggle.SceneObject, "Text", switches[i].Label, 21, MenuPalette.Text);
            label.AnchorMin = new Vector2(0, 0);
            label.AnchorMax = new Vector2(1, 0);
            label.OffsetMin = new Vector2(0, 6);
            label.OffsetMax = new Vector2(0, 34);
            var english = UiKit.Label(toggle.SceneObject, "English", switches[i].EnglishLabel, MenuChrome.MinimumSmallText, MenuPalette.TextMuted);
            english.AnchorMin = new Vector2(0, 0);
            english.AnchorMax = new Vector2(1, 0);
            english.OffsetMin = new Vector2(0, 33);
            english.OffsetMax = new Vector2(0, 47);
            // On and Off sit in the same spot and both are left active here, so Maps has to show
            // one and hide the other.
            marks[i * 2] = UiKit.Mark(toggle.SceneObject, "On", "ON", MenuPalette.On, new Vector2(0.5f, 1), new Vector2(0, -17)).SceneObject;
            var off = UiKit.Mark(toggle.SceneObject, "Off", "OFF", MenuPalette.Off, new Vector2(0.5f, 1), new Vector2(0, -17));
            // The mark's text is a child object, and true lets the search find it even when
            // inactive.
            off.SceneObject.GetComponentInChildren<UiText>(true)!.Color = MenuPalette.Text;
            marks[i * 2 + 1] = off.SceneObject;
        }

        // The map screen's tick marks, in the switches' order.
        maps.Easycheck = marks[0];
        maps.Easycheck2 = marks[1];
        maps.Easyrobotcheck = marks[2];
        maps.Easyrobotcheck2 = marks[3];
        maps.Easyvorlagcheck = marks[4];
        maps.Easyvorlagcheck2 = marks[5];
    }

    /// <summary>The offer of chapter n (map n): open it for a video, or close and go back to the maps.</summary>
    private static SceneObject ChapterOfferPanel(SceneObject canvas, int chapter, UnlockLevel unlock, SceneObject levelWindow)
    {
        var record = MapCatalog.Get(chapter);
        string mapName = record.Name;
        // OfferCard does the shared work; the card comes back for the buttons, and the close
        // component so that the button and the back key end the offer the same way.
        var (scrim, card, close) = OfferCard(canvas, "BuyPanel" + chapter, levelWindow, record.Colour, record.Picture,
            "解锁 " + mapName, "观看一段视频，开放「" + mapName + "」地图：\n从第 1 天玩起，每通关一天开放下一天。");
        var watch = MenuChrome.BigButton(card, "Watch", "观看视频", "WATCH A VIDEO", ButtonStyle.Primary, new Vector2(240, 76));
        watch.Place(new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(-130, -64));
        // The chapter number travels with the click, so one method serves the four panels.
        watch.OnClick.Add(unlock, nameof(UnlockLevel.UnlockChapter), chapter);
        CloseButton(card, close);
        return scrim;
    }

    /// <summary>The offer behind the unlock-all button: the same kind of panel as a chapter's, for every map at once.</summary>
    private static SceneObject AllMapsOfferPanel(SceneObject canvas, UnlockLevel unlock, SceneObject levelWindow)
    {
        // No single map stands for this offer, so it borrows the first map's picture and the
        // accent colour.
        var (scrim, card, close) = OfferCard(canvas, "AllMapsPanel", levelWindow, MenuPalette.Accent, MapCatalog.Get(0).Picture,
            "解锁全部地图", "观看一段视频，开放全部五张地图：\n每张地图从第 1 天玩起，每通关一天开放下一天。");
        var watch = MenuChrome.BigButton(card, "Watch", "观看视频", "WATCH A VIDEO", ButtonStyle.Primary, new Vector2(240, 76));
        watch.Place(new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(-130, -64));
        var offer = watch.SceneObject.AddComponent<RewardOffer>();
        offer.Receiver = unlock.SceneObject;
        // Receiver, class and method together describe the callback. The nameof expressions keep
        // both names in step when UnlockLevel is renamed, and the receiver has to be the object
        // that carries it.
        offer.ClassName = nameof(UnlockLevel);
        offer.Method = nameof(UnlockLevel.MoshiCallBack);
        watch.OnClick.Add(offer, nameof(RewardOffer.Watch));
        // Like a chapter's offer, the panel gives way to the video.
        var hide = scrim.AddComponent<PanelToggle>();
        // The toggle sits on the panel it hides. It is a second handler on the same click, next to
        // the one that starts the video.
        hide.Target = scrim;
        watch.OnClick.Add(hide, nameof(PanelToggle.Hide));
        CloseButton(card, close);
        return scrim;
    }

    private static (SceneObject Scrim, SceneObject Card, ClosePanel Close) OfferCard(
        SceneObject canvas, string name, SceneObject levelWindow, Color colour, Engine.Rendering.Texture picture, string title, string text)
    {
        var scrim = UiKit.Panel(canvas, name, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var close = scrim.SceneObject.AddComponent<ClosePanel>();
        // Closing has to bring the maps back, so the component is told which window belongs behind
        // the panel.
        close.LevelSel = levelWindow;
        // The back action lives on the panel, so it belongs to the offer while that is open and
        // not to the screen behind it.
        scrim.SceneObject.AddComponent<UiBackAction>().OnBack.Add(close, nameof(ClosePanel.ClosePanelClick));

        var card = UiKit.Card(scrim.SceneObject, "Panel", 0.1f);
        card.Place(MenuChrome.Centre, new Vector2(620, 420), new Vector2(0, 20));
        var frame = UiKit.Panel(card.SceneObject, "Picture", colour, 0.2f);
        frame.RaycastTarget = false;
        frame.Place(new Vector2(0.5f, 0), new Vector2(200, 120), new Vector2(0, 86));
        var icon = UiKit.Image(frame.SceneObject, "Icon", picture);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 100));

        var heading = UiKit.Label(card.SceneObject, "Title", title, 34, MenuPalette.Text);
        heading.Place(new Vector2(0.5f, 0), new Vector2(560, 46), new Vector2(0, 182));
        var body = UiKit.Label(card.SceneObject, "Text", text, 19, MenuPalette.TextMuted);
        body.Place(new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 240));
        // The panel is complete but hidden when returned; the callers may still add buttons to it
        // while it is inactive.
        scrim.SceneObject.SetActive(false);
        return (scrim.SceneObject, card.SceneObject, close);
    }

    private static void CloseButton(SceneObject card, ClosePanel close)
    {
        var back = MenuChrome.BigButton(card, "Close", "关闭", "CLOSE", ButtonStyle.Secondary, new Vector2(200, 76));
        // Watch covers -250 to -10 and this button 30 to 230, both 64 above the card's lower edge,
        // so the pair reads as one row.
        back.Place(new Vector2(0.5f, 1), new Vector2(200, 76), new Vector2(130, -64));
        back.OnClick.Add(close, nameof(ClosePanel.ClosePanelClick));
    }

    /// <summary>A short line over the bottom bar after an unlock or a video closed early.</summary>
    private static Toast UnlockToast(SceneObject canvas)
    {
        var pill = UiKit.Panel(canvas, "Toast", MenuPalette.Night.WithAlpha(0.94f), 1f);
        pill.OutlineColor = MenuPalette.Accent;
        pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        // Centred 106 above the bottom edge with a height of 42, it ends 85 from the edge and
        // clears the platform bar, whose top is at 76.
        pill.Place(MenuChrome.BottomCentre, new Vector2(620, 42), new Vector2(0, -106));
        var text = UiKit.Label(pill.SceneObject, "Text", "", 18, MenuPalette.Text);
        text.Stretch(Vector2.Zero, Vector2.One, 4);
        var toast = pill.SceneObject.AddComponent<Toast>();
        // The message is written through this label later; no display time is set here, so the
        // component's own value applies.
        toast.Text = text;
        pill.SceneObject.SetActive(false);
        return toast;
    }

    /// <summary>
    /// The platform's buttons along the bottom: which of them show depends on the store the platform layer
    /// names; until it answers only the unlock-all offer shows. The store's buttons line up from the right, so
    /// whichever show never reach the offer at the left. Returns the two unlock-all buttons.
    /// </summary>
    private static SceneObject[] PlatformBar(SceneObject canvas, UnlockLevel unlock)
    {
        var bar = UiKit.Group(canvas, "PlatformButtons");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.OffsetMin = new Vector2(48, -76);
        bar.OffsetMax = new Vector2(-48, -20);
        var buttons = bar.SceneObject.AddComponent<PlatformButtons>();
        // The toggle is created before its panel: the age button and the panel's own close actions
        // need it, and it gets its target at the end.
        var toggle = bar.SceneObject.AddComponent<PanelToggle>();
        var contact = bar.SceneObject.AddComponent<ContactButton>();
        var row = bar.SceneObject.AddComponent<UiRowLayout>();
        row.Spacing = 12;

        var offer = AllMapsButton(bar.SceneObject, "AdUnlockAll");
        buttons.ADButton.Add(offer);
        var offerHw = AllMapsButton(bar.SceneObject, "AdUnlockAll_hw");
        // Only the first of the two unlock-all buttons starts visible. Both stand in the same
        // place, so showing them together would put one over the other.
        offerHw.SetActive(false);
        buttons.ADButton_hw.Add(offerHw);

        // Right to left: more games, feedback, privacy, contact, age rating. The platform buttons add the
        // handlers of the first three themselves.
        row.Items.Add(SmallButton(bar.SceneObject, "More", "更多游戏"));
        row.Items.Add(SmallButton(bar.SceneObject, "CCTS", "投诉反馈"));
        row.Items.Add(SmallButton(bar.SceneObject, "PA", "隐私政策"));
        var cc = SmallButton(bar.SceneObject, "CC", "联系客服");
        // Contact and age rating get their clicks here, unlike the three buttons before them.
        cc.OnClick.Add(contact, nameof(ContactButton.Contact));
        row.Items.Add(cc);
        var age = UiKit.Button(bar.SceneObject, "AgeImage", "", ButtonStyle.Secondary, roundness: 0.3f);
        age.Place(new Vector2(1, 0.5f), new Vector2(112, 52));
        var badge = UiKit.Panel(age.SceneObject, "Badge", MenuPalette.On, 0.3f);
        badge.RaycastTarget = false;
        badge.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(26, 0));
        UiKit.Label(badge.SceneObject, "Text", "16+", 16, MenuPalette.TextDark).Stretch(Vector2.Zero, Vector2.One);
        UiKit.Label(age.SceneObject, "Text", "适龄", 17, MenuPalette.Text).Place(new Vector2(1, 0.5f), new Vector2(52, 30), new Vector2(-32, 0));
        age.OnClick.Add(toggle, nameof(PanelToggle.Show));
        row.Items.Add(age);
        // Hidden until the platform is known. Find goes by object name, and the null-forgiving
        // mark does no check at run time, so a button renamed above but not here would fail with a
        // null reference while the screen is built.
        foreach (var name in new[] { "More", "CCTS", "PA", "CC", "AgeImage" })
        {
            bar.SceneObject.Transform.Find(name)!.SceneObject.SetActive(false);
        }

        // Closes the circle: the panel takes the toggle for its close actions, and the toggle
        // takes the panel to show and hide.
        toggle.Target = AgePanel(bar.SceneObject, toggle);
        // Both buttons go back to Build, which gives them the offer to open and lists them for
        // hiding.
        return new[] { offer, offerHw };
    }

    /// <summary>The unlock-all button at the left of the bar; it opens the all-maps offer.</summary>
    private static SceneObject AllMapsButton(SceneObject bar, string name)
    {
        var button = MenuChrome.BigButton(bar, name, "看视频 解锁全部地图", "WATCH A VIDEO · UNLOCK EVERY MAP", ButtonStyle.Secondary, new Vector2(360, 56));
        // Measured from the left end: a centre at 180 with a width of 360 starts exactly at the
        // bar's edge.
        button.Place(new Vector2(0, 0.5f), new Vector2(360, 56), new Vector2(180, 0));
        return button.SceneObject;
    }

    private static UiButton SmallButton(SceneObject bar, string name, string label)
    {
        var button = UiKit.Button(bar, name, label, ButtonStyle.Secondary, 17, 0.5f);
        // No offset is given, because the row layout positions these buttons; only the size and
        // the right-hand anchor matter here.
        button.Place(new Vector2(1, 0.5f), new Vector2(120, 44));
        return button;
    }

    /// <summary>The age notice: its text comes from the platform layer; a button closes it.</summary>
    private static SceneObject AgePanel(SceneObject bar, PanelToggle toggle)
    {
        var scrim = UiKit.Panel(bar, "AgePanel", MenuPalette.Scrim);
        // The notice sits under the bar the platform buttons find it in, but covers the whole screen.
        scrim.PlacedOnScreen = true;
        scrim.Stretch(Vector2.Zero, Vector2.One);
        // The back key closes the notice through the same toggle as its button, so both leave the
        // same state.
        scrim.SceneObject.AddComponent<UiBackAction>().OnBack.Add(toggle, nameof(PanelToggle.Hide));
        var panel = UiKit.Card(scrim.SceneObject, "Panel", 0.08f);
        panel.Place(MenuChrome.Centre, new Vector2(640, 490));
        var title = UiKit.Label(panel.SceneObject, "Title", "适龄提示", 30, MenuPalette.Text);
        title.Place(new Vector2(0.5f, 0), new Vector2(560, 44), new Vector2(0, 40));
        // PlatformButtons is given no reference to this text, so treat the nested names Scroll
        // View, Viewport, Content and Text as a path that may be looked up, and keep them.
        var scroll = UiKit.Panel(panel.SceneObject, "Scroll View", MenuPalette.Night.WithAlpha(0.6f), 0.06f);
        scroll.RaycastTarget = false;
        scroll.AnchorMin = new Vector2(0, 0);
        scroll.AnchorMax = new Vector2(1, 1);
        scroll.OffsetMin = new Vector2(28, 80);
        // The margins of 80 and 100 leave 490 - 180 = 310 for the text area. The lower one clears
        // the button, whose top is 52 + 32 = 84 above the card's edge.
        scroll.OffsetMax = new Vector2(-28, -100);
        var viewport = UiKit.Group(scroll.SceneObject, "Viewport");
        viewport.Stretch(Vector2.Zero, Vector2.One, 16);
        var content = UiKit.Group(viewport.SceneObject, "Content");
        content.Stretch(Vector2.Zero, Vector2.One);
        var text = UiKit.Label(content.SceneObject, "Text",
            "本游戏适合 16 岁及以上玩家。\n游戏中的打斗与破坏均为虚构内容。\n请合理安排游戏时间，注意休息。", 20, MenuPalette.Text, TextAnchor.UpperLeft);
        // The platform's notice can be long: it wraps.
        text.ShrinkToFit = false;
        text.Stretch(Vector2.Zero, Vector2.One);
        var ok = MenuChrome.BigButton(panel.SceneObject, "Close", "知道了", "OK", ButtonStyle.Primary, new Vector2(220, 64));
        ok.Place(new Vector2(0.5f, 1), new Vector2(220, 64), new Vector2(0, -52));
        ok.OnClick.Add(toggle, nameof(PanelToggle.Hide));
        // Hidden only after its children exist; the age button brings it up through the toggle.
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }
}
