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
    public const string Name = "Menu";

    private const float CardHeight = 318;
    private const float RowTop = 338;
    private const float RowHeight = 108;

    public static void Build(World world)
    {
        var menuObject = world.CreateObject("Menu");
        var menu = menuObject.AddComponent<Menu>();
        var maps = menuObject.AddComponent<Shatterhouse.Game.Flow.Maps>();
        var unlock = world.CreateObject("UnlockLevel").AddComponent<UnlockLevel>();
        MenuMusic.Create(world);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        MenuChrome.Background(canvas);
        MenuChrome.Header(canvas, "选择地图", "CHOOSE A MAP", MenuPalette.Accent);
        MenuChrome.BackButton(canvas, menu, nameof(Menu.BackMain));

        var window = UiKit.Group(canvas, "LevelWindow");
        window.AnchorMin = new Vector2(0, 0);
        window.AnchorMax = new Vector2(1, 0);
        window.OffsetMin = new Vector2(48, 136);
        window.OffsetMax = new Vector2(-48, 136 + RowTop + RowHeight);
        unlock.LevelWindow = window.SceneObject;

        for (int map = 0; map < MapTable.Count; map++)
        {
            MapCard(window.SceneObject, map, menu);
        }

        // The chapter locks cover the map cards of chapters 1 to 4 and open their offers.
        var locks = new SceneObject[4];
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            var cover = ChapterLock(window.SceneObject, chapter);
            cover.OnClick.Add(unlock, nameof(UnlockLevel.LockCoinClick), chapter);
            locks[chapter - 1] = cover.SceneObject;
        }

        unlock.Lock1 = locks[0];
        unlock.Lock2 = locks[1];
        unlock.Lock3 = locks[2];
        unlock.Lock4 = locks[3];

        ModeEntries(window.SceneObject, menu, maps);
        EnemySwitches(window.SceneObject, menu, maps);
        PlatformBar(canvas, unlock);

        // The offers come last, so they draw over everything else while open.
        var panels = new SceneObject[4];
        for (int chapter = 1; chapter <= 4; chapter++)
        {
            panels[chapter - 1] = OfferPanel(canvas, chapter, unlock, window.SceneObject);
        }

        unlock.BuyPanel1 = panels[0];
        unlock.BuyPanel2 = panels[1];
        unlock.BuyPanel3 = panels[2];
        unlock.BuyPanel4 = panels[3];
        unlock.SceneObject.AddComponent<SelectionWindowKeeper>().Unlock = unlock;
    }

    private static void MapCard(SceneObject window, int map, Menu menu)
    {
        var record = MapCatalog.Get(map);
        var colour = record.Colour;
        var card = UiKit.Button(window, record.MenuHandler, "", ButtonStyle.Secondary, roundness: 0.12f);
        MenuChrome.PlaceInColumn(card, map, MapTable.Count, 0, CardHeight);
        card.OnClick.Add(menu, record.MenuHandler);

        var picture = UiKit.Panel(card.SceneObject, "Picture", colour, 0.14f);
        picture.RaycastTarget = false;
        picture.AnchorMin = new Vector2(0, 0);
        picture.AnchorMax = new Vector2(1, 0);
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
        var cover = UiKit.Button(window, "Lock" + chapter, "", ButtonStyle.Lock, roundness: 0.12f);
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
        MenuChrome.PlaceInColumn(nonStop, 0, 2, RowTop, RowHeight, 16, 0, 0.5f);
        nonStop.OnClick.Add(menu, nameof(Menu.NonStop));

        var survival = MenuChrome.BigButton(window, "Survival", "生存模式", "SURVIVAL · 消灭一波波敌人", ButtonStyle.Teal, new Vector2(280, RowHeight));
        MenuChrome.PlaceInColumn(survival, 1, 2, RowTop, RowHeight, 16, 0, 0.5f);
        survival.OnClick.Add(menu, nameof(Menu.aSurvivalMode));

        // Over the non-stop entry until level 50 is reached; the map screen hides it then.
        var cover = MenuChrome.LockCover(window, "UnlockNonstopmode", "无尽模式  ·  第 50 关后解锁\nNON-STOP  ·  LEVEL 50", 48, 0.5f, wide: true);
        MenuChrome.PlaceInColumn(cover, 0, 2, RowTop, RowHeight, 16, 0, 0.5f);
        maps.UnlockNonstopmode = cover.SceneObject;
    }

    private static void EnemySwitches(SceneObject window, Menu menu, Shatterhouse.Game.Flow.Maps maps)
    {
        var box = UiKit.Card(window, "EnemySwitches", 0.2f);
        box.AnchorMin = new Vector2(0.5f, 0);
        box.AnchorMax = new Vector2(1, 0);
        box.OffsetMin = new Vector2(8, RowTop);
        box.OffsetMax = new Vector2(-8, RowTop + RowHeight);
        var title = UiKit.Label(box.SceneObject, "Title", "敌人", 24, MenuPalette.Text);
        title.Place(new Vector2(0, 0.5f), new Vector2(90, 40), new Vector2(58, -12));
        var sub = UiKit.Label(box.SceneObject, "English", "ENEMIES", 13, MenuPalette.TextMuted);
        sub.Place(new Vector2(0, 0.5f), new Vector2(90, 20), new Vector2(58, 16));

        var switches = EnemyCatalog.All;
        var row = UiKit.Group(box.SceneObject, "Switches");
        row.Stretch(Vector2.Zero, Vector2.One);
        row.OffsetMin = new Vector2(112, 12);
        row.OffsetMax = new Vector2(-12, -12);
        var marks = new SceneObject[switches.Count * 2];
        for (int i = 0; i < switches.Count; i++)
        {
            var toggle = UiKit.Button(row.SceneObject, switches[i].SwitchHandler, "", ButtonStyle.Secondary, roundness: 0.3f);
            toggle.AnchorMin = new Vector2(i / (float)switches.Count, 0);
            toggle.AnchorMax = new Vector2((i + 1) / (float)switches.Count, 1);
            toggle.OffsetMin = new Vector2(5, 0);
            toggle.OffsetMax = new Vector2(-5, 0);
            toggle.OnClick.Add(menu, switches[i].SwitchHandler);
            var label = UiKit.Label(toggle.SceneObject, "Text", switches[i].Label, 21, MenuPalette.Text);
            label.AnchorMin = new Vector2(0, 0);
            label.AnchorMax = new Vector2(1, 0);
            label.OffsetMin = new Vector2(0, 6);
            label.OffsetMax = new Vector2(0, 34);
            var english = UiKit.Label(toggle.SceneObject, "English", switches[i].EnglishLabel, 11, MenuPalette.TextMuted);
            english.AnchorMin = new Vector2(0, 0);
            english.AnchorMax = new Vector2(1, 0);
            english.OffsetMin = new Vector2(0, 33);
            english.OffsetMax = new Vector2(0, 47);
            marks[i * 2] = UiKit.Mark(toggle.SceneObject, "On", "ON", MenuPalette.On, new Vector2(0.5f, 1), new Vector2(0, -17)).SceneObject;
            var off = UiKit.Mark(toggle.SceneObject, "Off", "OFF", MenuPalette.Off, new Vector2(0.5f, 1), new Vector2(0, -17));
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

    /// <summary>The offer of chapter n (map n): unlock it for a video, or close and go back to the maps.</summary>
    private static SceneObject OfferPanel(SceneObject canvas, int chapter, UnlockLevel unlock, SceneObject levelWindow)
    {
        var scrim = UiKit.Panel(canvas, "BuyPanel" + chapter, MenuPalette.Scrim);
        scrim.Stretch(Vector2.Zero, Vector2.One);
        var close = scrim.SceneObject.AddComponent<ClosePanel>();
        close.LevelSel = levelWindow;

        var record = MapCatalog.Get(chapter);
        var card = UiKit.Card(scrim.SceneObject, "Panel", 0.1f);
        card.Place(MenuChrome.Centre, new Vector2(620, 400), new Vector2(0, 20));
        var picture = UiKit.Panel(card.SceneObject, "Picture", record.Colour, 0.2f);
        picture.RaycastTarget = false;
        picture.Place(new Vector2(0.5f, 0), new Vector2(200, 120), new Vector2(0, 86));
        var icon = UiKit.Image(picture.SceneObject, "Icon", record.Picture);
        icon.Place(new Vector2(0.5f, 0.5f), new Vector2(150, 100));

        string mapName = record.Name;
        var title = UiKit.Label(card.SceneObject, "Title", "解锁 " + mapName, 34, MenuPalette.Text);
        title.Place(new Vector2(0.5f, 0), new Vector2(560, 46), new Vector2(0, 182));
        var body = UiKit.Label(card.SceneObject, "Text", "观看一段视频，即可解锁「" + mapName + "」地图的全部关卡。", 20, MenuPalette.TextMuted);
        body.Place(new Vector2(0.5f, 0), new Vector2(560, 60), new Vector2(0, 236));

        var watch = MenuChrome.BigButton(card.SceneObject, "Watch", "观看视频", "WATCH A VIDEO", ButtonStyle.Primary, new Vector2(240, 76));
        watch.Place(new Vector2(0.5f, 1), new Vector2(240, 76), new Vector2(-130, -64));
        watch.OnClick.Add(unlock, nameof(UnlockLevel.UnlockChapter), chapter);
        var back = MenuChrome.BigButton(card.SceneObject, "Close", "关闭", "CLOSE", ButtonStyle.Secondary, new Vector2(200, 76));
        back.Place(new Vector2(0.5f, 1), new Vector2(200, 76), new Vector2(130, -64));
        back.OnClick.Add(close, nameof(ClosePanel.ClosePanelClick));

        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }

    /// <summary>
    /// The platform's buttons along the bottom: which of them show depends on the store the platform layer
    /// names; until it answers only the video offer shows.
    /// </summary>
    private static void PlatformBar(SceneObject canvas, UnlockLevel unlock)
    {
        var bar = UiKit.Group(canvas, "PlatformButtons");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.OffsetMin = new Vector2(48, -76);
        bar.OffsetMax = new Vector2(-48, -20);
        var buttons = bar.SceneObject.AddComponent<PlatformButtons>();
        var toggle = bar.SceneObject.AddComponent<PanelToggle>();
        var contact = bar.SceneObject.AddComponent<ContactButton>();

        var offer = AllMapsOffer(bar.SceneObject, "AdUnlockAll", unlock, new Vector2(0, 0.5f), new Vector2(180, 0));
        buttons.ADButton.Add(offer);
        var offerHw = AllMapsOffer(bar.SceneObject, "AdUnlockAll_hw", unlock, new Vector2(0.5f, 0.5f), Vector2.Zero);
        offerHw.SetActive(false);
        buttons.ADButton_hw.Add(offerHw);

        // Right to left: more games, feedback, privacy, contact, age rating. The platform buttons add the
        // handlers of the first three themselves.
        float x = -66;
        SmallButton(bar.SceneObject, "More", "更多游戏", ref x);
        SmallButton(bar.SceneObject, "CCTS", "投诉反馈", ref x);
        SmallButton(bar.SceneObject, "PA", "隐私政策", ref x);
        SmallButton(bar.SceneObject, "CC", "联系客服", ref x).OnClick.Add(contact, nameof(ContactButton.Contact));
        var age = UiKit.Button(bar.SceneObject, "AgeImage", "", ButtonStyle.Secondary, roundness: 0.3f);
        age.Place(new Vector2(1, 0.5f), new Vector2(96, 52), new Vector2(x + 18, 0));
        var badge = UiKit.Panel(age.SceneObject, "Badge", MenuPalette.On, 0.3f);
        badge.RaycastTarget = false;
        badge.Place(new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(26, 0));
        UiKit.Label(badge.SceneObject, "Text", "16+", 16, MenuPalette.TextDark).Stretch(Vector2.Zero, Vector2.One);
        UiKit.Label(age.SceneObject, "Text", "适龄", 16, MenuPalette.Text).Place(new Vector2(1, 0.5f), new Vector2(44, 30), new Vector2(-26, 0));
        age.OnClick.Add(toggle, nameof(PanelToggle.Show));
        foreach (var name in new[] { "More", "CCTS", "PA", "CC", "AgeImage" })
        {
            bar.SceneObject.Transform.Find(name)!.SceneObject.SetActive(false);
        }

        toggle.Target = AgePanel(bar.SceneObject, toggle);
    }

    private static SceneObject AllMapsOffer(SceneObject bar, string name, UnlockLevel unlock, Vector2 anchor, Vector2 offset)
    {
        var button = MenuChrome.BigButton(bar, name, "看视频 解锁全部地图", "WATCH A VIDEO · UNLOCK EVERY MAP", ButtonStyle.Secondary, new Vector2(360, 56));
        button.Place(anchor, new Vector2(360, 56), offset);
        var offer = button.SceneObject.AddComponent<RewardOffer>();
        offer.Receiver = unlock.SceneObject;
        offer.ClassName = nameof(UnlockLevel);
        offer.Method = nameof(UnlockLevel.MoshiCallBack);
        button.OnClick.Add(offer, nameof(RewardOffer.Watch));
        return button.SceneObject;
    }

    private static UiButton SmallButton(SceneObject bar, string name, string label, ref float x)
    {
        var button = UiKit.Button(bar, name, label, ButtonStyle.Secondary, 17, 0.5f);
        button.Place(new Vector2(1, 0.5f), new Vector2(120, 44), new Vector2(x, 0));
        x -= 132;
        return button;
    }

    /// <summary>The age notice: its text comes from the platform layer; a button closes it.</summary>
    private static SceneObject AgePanel(SceneObject bar, PanelToggle toggle)
    {
        var scrim = bar.World.CreateObject("AgePanel", bar.Transform).AddComponent<UiPanel>();
        scrim.Color = MenuPalette.Scrim;
        // The notice covers the whole screen although it sits under the bottom bar.
        scrim.AnchorMin = new Vector2(0, 0);
        scrim.AnchorMax = new Vector2(1, 0);
        scrim.OffsetMin = new Vector2(-2000, -2000);
        scrim.OffsetMax = new Vector2(2000, 2000);
        var panel = UiKit.Card(scrim.SceneObject, "Panel", 0.08f);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0);
        panel.OffsetMin = new Vector2(-320, -580);
        panel.OffsetMax = new Vector2(320, -90);
        var title = UiKit.Label(panel.SceneObject, "Title", "适龄提示", 30, MenuPalette.Text);
        title.Place(new Vector2(0.5f, 0), new Vector2(560, 44), new Vector2(0, 40));
        var scroll = UiKit.Panel(panel.SceneObject, "Scroll View", MenuPalette.Night.WithAlpha(0.6f), 0.06f);
        scroll.RaycastTarget = false;
        scroll.AnchorMin = new Vector2(0, 0);
        scroll.AnchorMax = new Vector2(1, 1);
        scroll.OffsetMin = new Vector2(28, 80);
        scroll.OffsetMax = new Vector2(-28, -100);
        var viewport = UiKit.Group(scroll.SceneObject, "Viewport");
        viewport.Stretch(Vector2.Zero, Vector2.One, 16);
        var content = UiKit.Group(viewport.SceneObject, "Content");
        content.Stretch(Vector2.Zero, Vector2.One);
        var text = UiKit.Label(content.SceneObject, "Text",
            "本游戏适合 16 岁及以上玩家。\n游戏中的打斗与破坏均为虚构内容。\n请合理安排游戏时间，注意休息。", 20, MenuPalette.Text, TextAnchor.UpperLeft);
        text.Stretch(Vector2.Zero, Vector2.One);
        var ok = MenuChrome.BigButton(panel.SceneObject, "Close", "知道了", "OK", ButtonStyle.Primary, new Vector2(220, 64));
        ok.Place(new Vector2(0.5f, 1), new Vector2(220, 64), new Vector2(0, -52));
        ok.OnClick.Add(toggle, nameof(PanelToggle.Hide));
        scrim.SceneObject.SetActive(false);
        return scrim.SceneObject;
    }
}
