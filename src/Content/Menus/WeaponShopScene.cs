/*
 * Builds both weapon shop screens through one generic builder, Screen, whose type argument is the
 * component that owns the button handlers. Catalogue records are filtered by screen, sorted by
 * shop number and turned into one card each. The wiring runs on names: buttons store a target and
 * a method name, and SetField puts finished labels and covers into the component's public fields
 * by reflection. Names in the weapon table, the members of both shop components and the keys of
 * Labels therefore have to agree, and the compiler checks little of that.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Shatterhouse.Content.Art;
using Shatterhouse.Content.Audio;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Ui;
using Shatterhouse.Content.Weapons;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Text;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Menus;

/// <summary>
/// The two screens of the weapon shop, built from the weapon table's shop entries: a card a weapon with its
/// picture, its choice, its upgrades with their levels, and, for a weapon still to buy, the lock cover that
/// sells it; the gold at the top right and the "Soldier" offer below.
/// </summary>
public static class WeaponShopScene
{
    /// <summary>The firearms; reached from the main screen, the map screen and the win panel, it goes back where it was opened.</summary>
    public const string Name = SceneNames.Weapons;

    /// <summary>The second weapons; it goes back to the firearms.</summary>
    public const string SecondName = SceneNames.Weapons2;

    /// <summary>
    /// Vertical positions count downwards from the top edge, so the grid covers 124 to 528.
    /// </summary>
    private const float GridTop = 124;
    /// <summary>
    /// The rows inside a card sit at fixed offsets from its top. The lowest is the damage button,
    /// 338 to 396, which leaves 8 units of the 404, so a further row needs a taller card.
    /// </summary>
    private const float CardHeight = 404;
    /// <summary>
    /// Follows the grid: 124 + 404 + 20 = 548, so a change to either height moves the offer along.
    /// </summary>
    private const float SoldierTop = GridTop + CardHeight + 20;

    // Small enough to fit the narrowest card, on a 4:3 window.
    private static readonly Vector2 PictureSize = new(120, 60);

    // The shop's own names for what it sells, by its handler names.
    private static readonly Dictionary<string, (string Name, string English)> Labels = new(StringComparer.Ordinal)
    {
        ["M1911"] = ("M1911 手枪", "PISTOL"),
        ["Shotgun"] = ("霰弹枪", "SHOTGUN"),
        ["MP5"] = ("MP5 冲锋枪", "SUBMACHINE GUN"),
        ["AK47"] = ("AK47 步枪", "ASSAULT RIFLE"),
        ["M4"] = ("M4 卡宾枪", "CARBINE"),
        ["Sniper"] = ("狙击步枪", "SNIPER RIFLE"),
        ["Knife"] = ("匕首", "KNIFE"),
        ["Bow"] = ("弓箭", "BOW"),
        ["Katana"] = ("武士刀", "KATANA"),
        ["Grenade"] = ("手雷", "FRAG GRENADES"),
        ["Shield"] = ("防爆盾", "RIOT SHIELD"),
    };

    public static void Build(World world)
    {
        // The way back is asked of ShopTrip while the scene is built and then stays fixed for this
        // visit.
        var shop = Screen<MenuWeapons>(world, ShopScreen.Firearms, ShopTrip.ReturnScene(world),
            "武器商店", "WEAPON SHOP  ·  第一步：选择枪械", "选择 · 下一步", "SELECT · NEXT", "选好枪械后，下一步选择副武器");
        // Set here because Screen knows its shop only as a Component, while the returned value has
        // its real type.
        shop.cash = SoundLibrary.Cash;
    }

    public static void BuildSecond(World world)
    {
        // Back leads to the fixed firearms scene and not to the trip's return scene, so leaving
        // from here takes two steps back.
        var shop = Screen<MenuWeapons2>(world, ShopScreen.SecondWeapons, Name,
            "武器商店 · 副武器", "WEAPON SHOP  ·  第二步：选择副武器", "选择 · 开始", "SELECT · PLAY", "选好副武器后，关卡随即开始");
        shop.cash = SoundLibrary.Cash;
    }

    /// <summary>
    /// The shop and the scene link are created before any of the interface, since the buttons need
    /// them as click targets. Labels and covers then flow the other way, into the shop's fields. T
    /// needs no shared shop interface, only members with the names used here and in the weapon
    /// table.
    /// </summary>
    private static T Screen<T>(World world, ShopScreen screen, string backScene, string title, string subtitle, string choose, string chooseEnglish, string tip)
        where T : Component, new()
    {
        var shopObject = world.CreateObject("Shop");
        var shop = shopObject.AddComponent<T>();
        var till = shopObject.AddComponent<AudioSource>();
        // Opening the screen must make no sound of its own.
        till.PlayOnAwake = false;
        var back = shopObject.AddComponent<SceneLink>();
        back.Scene = backScene;
        MenuMusic.Create(world);

        var canvas = UiKit.Canvas(world, "Canvas").SceneObject;
        // The back action on the background calls the same link as the visible back button, so
        // both ways out lead to the same scene.
        MenuChrome.Background(canvas).SceneObject.AddComponent<UiBackAction>().OnBack.Add(back, nameof(SceneLink.LoadScene));
        MenuChrome.Header(canvas, title, subtitle, MenuPalette.Gold);
        MenuChrome.BackButton(canvas, back, nameof(SceneLink.LoadScene));
        // Set by name because T promises no GoldText member; both shop components need a public
        // field called that.
        SetField(shop, "GoldText", GoldReadout(canvas));

        var weapons = new List<WeaponRecord>();
        foreach (var record in WeaponCatalog.All)
        {
            // A record without a shop entry gives null here, which equals no screen, so weapons
            // that are not for sale drop out.
            if (record.Shop?.Screen == screen)
            {
                weapons.Add(record);
            }
        }

        // The filter above makes the entries non-null. List.Sort is not stable, so numbers must
        // differ within a screen for the card order to be certain.
        weapons.Sort((a, b) => a.Shop!.Number.CompareTo(b.Shop!.Number));
        var grid = UiKit.Group(canvas, "Weapons");
        grid.AnchorMin = new Vector2(0, 0);
        grid.AnchorMax = new Vector2(1, 0);
        // The anchors stretch the grid across the canvas with a margin of 32 on either side, while
        // its height stays fixed whatever the window's shape.
        grid.OffsetMin = new Vector2(32, GridTop);
        grid.OffsetMax = new Vector2(-32, GridTop + CardHeight);
        for (int i = 0; i < weapons.Count; i++)
        {
            WeaponCard(grid.SceneObject, shop, weapons[i], i, weapons.Count, choose, chooseEnglish);
        }

        SoldierOffer(canvas, shop);
        var hint = UiKit.Label(canvas, "Tip", tip, 16, MenuPalette.TextMuted);
        hint.Place(MenuChrome.BottomCentre, new Vector2(900, 26), new Vector2(0, -22));
        return shop;
    }

    private static UiText GoldReadout(SceneObject canvas)
    {
        var pill = UiKit.Panel(canvas, "Gold", MenuPalette.Night.WithAlpha(0.9f), 1f);
        pill.OutlineColor = MenuPalette.Gold.WithAlpha(0.6f);
        pill.OutlineWidth = 2;
        pill.RaycastTarget = false;
        // Place takes the centre, so each offset is a margin plus half the size: 40 + 125 from the
        // right edge and 30 + 28 from the top, which puts the pill at 30 to 86.
        pill.Place(new Vector2(1, 0), new Vector2(250, 56), new Vector2(-40 - 125, 30 + 28));
        var coin = UiKit.Panel(pill.SceneObject, "Coin", MenuPalette.Gold, 1f);
        coin.RaycastTarget = false;
        coin.OutlineColor = MenuPalette.LockMetalDark;
        coin.OutlineWidth = 3;
        coin.Place(new Vector2(0, 0.5f), new Vector2(32, 32), new Vector2(32, 0));
        var text = UiKit.Label(pill.SceneObject, "Text", MenuWeapons.NoGold, 24, MenuPalette.Gold, TextAnchor.MiddleLeft);
        text.AnchorMin = new Vector2(0, 0);
        text.AnchorMax = new Vector2(1, 1);
        // The coin spans 16 to 48 from the left, so text starting at 58 clears it by 10.
        text.OffsetMin = new Vector2(58, 0);
        text.OffsetMax = new Vector2(-14, 0);
        return text;
    }

    private static void WeaponCard(SceneObject grid, Component shop, WeaponRecord record, int index, int count, string choose, string chooseEnglish)
    {
        var entry = record.Shop!;
        // Throws KeyNotFoundException for a handler missing from Labels, and the lookup is
        // case-sensitive. A new weapon in the shop needs its row there first.
        var (name, english) = Labels[entry.SelectHandler];
        var card = UiKit.Card(grid, entry.SelectHandler, 0.1f);
        MenuChrome.PlaceInColumn(card, index, count, 0, CardHeight, 14);

        var frame = UiKit.Panel(card.SceneObject, "Picture", MenuPalette.NightLight, 0.16f);
        frame.RaycastTarget = false;
        frame.AnchorMin = new Vector2(0, 0);
        frame.AnchorMax = new Vector2(1, 0);
        frame.OffsetMin = new Vector2(8, 10);
        frame.OffsetMax = new Vector2(-8, 92);
        UiKit.Image(frame.SceneObject, "Icon", WeaponPictures.For(entry.SelectHandler)).Place(MenuChrome.Centre, PictureSize);

        Line(card.SceneObject, "Name", name, 24, MenuPalette.Text, 98, 30);
        Line(card.SceneObject, "English", english, MenuChrome.MinimumSmallText, MenuPalette.TextMuted, 128, 18);

        var select = MenuChrome.BigButton(card.SceneObject, "Select", choose, chooseEnglish, ButtonStyle.Primary, new Vector2(150, 54));
        // Row replaces the size given to BigButton: the button takes the card's width less 10 on
        // either side and covers 154 to 208.
        Row(select, 154, 54);
        // The same string is the label key, the card's object name, the picture key and the name
        // of the method called on the shop.
        select.OnClick.Add(shop, entry.SelectHandler);

        if (record.Ammo is { } ammo)
        {
            // An upgrade block fills 84 units from its top: ammo takes 220 to 304 and damage,
            // starting at 312, ends at 396.
            Upgrade(card.SceneObject, shop, ammo, "弹药", "AMMO", MenuWeapons.AmmoPrefix, 220);
        }
        else
        {
            Line(card.SceneObject, "NoAmmo", "近战武器 · 无需弹药\nMELEE · NO AMMO", 15, MenuPalette.TextMuted.WithAlpha(0.7f), 236, 48);
        }

        // Without a damage upgrade the lower block stays empty; nothing moves down to fill it.
        if (record.Damage is { } damage)
        {
            Upgrade(card.SceneObject, shop, damage, "伤害", "DAMAGE", MenuWeapons.DamagePrefix, 312);
        }

        if (entry.BuyHandler != null)
        {
            // The cover comes after the card's other parts because it has to lie over them. An
            // entry with a buy handler must name a lock field as well, which is how the shop gets
            // hold of the cover.
            SetField(shop, entry.LockField!, LockCover(card.SceneObject, shop, entry, name, english));
        }
    }

    /// <summary>An upgrade: its level line (the shop's own text) over the button that buys the next step.</summary>
    private static void Upgrade(SceneObject card, Component shop, WeaponUpgrade upgrade, string label, string english, string prefix, float top)
    {
        // One key gives several names: for a key K the shop needs a method K for the click and a
        // public field KText for this line, while the scene objects are called KLevel and K.
        var level = Line(card, upgrade.Key + "Level", prefix + "0", 17, MenuPalette.Gold, top, 24);
        SetField(shop, upgrade.Key + "Text", level);
        var inv = CultureInfo.InvariantCulture;
        var button = MenuChrome.BigButton(card, upgrade.Key, label + " +" + upgrade.Step.ToString(inv),
            english + " · " + upgrade.Price.ToString(inv) + " 金币", ButtonStyle.Secondary, new Vector2(150, 58));
        Row(button, top + 26, 58);
        button.OnClick.Add(shop, upgrade.Key);
        // The price is part of the button's smaller line, which BigButton has to provide as a
        // child called "English"; if that name changes, the lookup fails here.
        var price = button.SceneObject.Transform.Find("English")!.SceneObject.GetComponent<UiText>()!;
        // The line's present colour is handed over as the affordable one, so the button style
        // keeps deciding it.
        MarkPrice(price, upgrade.Price, price.Color);
    }

    /// <summary>Over a weapon still to buy: the padlock and the price; a click buys it.</summary>
    private static SceneObject LockCover(SceneObject card, Component shop, ShopEntry entry, string name, string english)
    {
        var cover = UiKit.Button(card, entry.LockField!, "", ButtonStyle.Lock, roundness: 0.1f);
        // Stretched over the whole card, so a click anywhere on it buys and the select and upgrade
        // buttons beneath are out of reach.
        cover.Stretch(Vector2.Zero, Vector2.One);
        cover.OnClick.Add(shop, entry.BuyHandler!);
        var picture = UiKit.Image(cover.SceneObject, "Picture", WeaponPictures.For(entry.SelectHandler), MenuPalette.TextMuted.WithAlpha(0.3f));
        // The card's picture frame runs from 10 to 92, so a centre of 51 lays the dimmed picture
        // exactly over the icon below. The name lines reuse the card's 98 and 128 for the same
        // reason.
        picture.Place(MenuChrome.TopCentre, PictureSize, new Vector2(0, 51));
        Line(cover.SceneObject, "Name", name, 24, MenuPalette.TextMuted, 98, 30);
        Line(cover.SceneObject, "English", english, MenuChrome.MinimumSmallText, MenuPalette.TextMuted.WithAlpha(0.7f), 128, 18);
        // Centred on 200 and 64 tall, the padlock fills 168 to 232, between the English line
        // ending at 146 and the buy line at 252.
        UiKit.Padlock(cover.SceneObject, "Padlock", 64).Place(MenuChrome.TopCentre, new Vector2(51, 64), new Vector2(0, 200));
        Line(cover.SceneObject, "Buy", "购买 · BUY", 20, MenuPalette.LockMetal, 252, 28);
        var price = Line(cover.SceneObject, "Price", entry.Price.ToString(CultureInfo.InvariantCulture) + " 金币", 30, MenuPalette.Gold, 282, 40);
        MarkPrice(price, entry.Price, MenuPalette.Gold);
        Line(cover.SceneObject, "Hint", "点击购买", 15, MenuPalette.TextMuted, 330, 22);
        return cover.SceneObject;
    }

    /// <summary>The "Soldier": bought once on either screen; its offer gives way to the owned look.</summary>
    private static void SoldierOffer(SceneObject canvas, Component shop)
    {
        var card = UiKit.Card(canvas, "Soldier", 0.3f);
        card.AnchorMin = new Vector2(0.5f, 0);
        card.AnchorMax = new Vector2(0.5f, 0);
        card.OffsetMin = new Vector2(-330, SoldierTop);
        card.OffsetMax = new Vector2(330, SoldierTop + 84);
        var frame = UiKit.Panel(card.SceneObject, "Picture", MenuPalette.NightLight, 0.3f);
        frame.RaycastTarget = false;
        // Across the 660 units of the card the picture takes 12 to 132, the texts 150 to 400 and
        // the button 418 to 648.
        frame.Place(new Vector2(0, 0.5f), new Vector2(120, 64), new Vector2(72, 0));
        UiKit.Image(frame.SceneObject, "Icon", WeaponPictures.For("Soldier")).Place(MenuChrome.Centre, new Vector2(112, 56));
        var title = UiKit.Label(card.SceneObject, "Name", "精英士兵", 26, MenuPalette.Text, TextAnchor.MiddleLeft);
        title.Place(new Vector2(0, 0.5f), new Vector2(250, 34), new Vector2(150 + 125, -12));
        var sub = UiKit.Label(card.SceneObject, "English", "SOLDIER  ·  永久拥有", MenuChrome.MinimumSmallText + 1, MenuPalette.TextMuted, TextAnchor.MiddleLeft);
        sub.Place(new Vector2(0, 0.5f), new Vector2(250, 20), new Vector2(150 + 125, 18));

        // The price is fixed text here, unlike the weapon prices, which come from the table; a
        // change of price must be made in this label too.
        var offer = MenuChrome.BigButton(card.SceneObject, "SoldierOff", "购买 10000 金币", "BUY THE SOLDIER", ButtonStyle.Primary, new Vector2(230, 60));
        offer.Place(new Vector2(1, 0.5f), new Vector2(230, 60), new Vector2(-12 - 115, 0));
        // The name is taken from MenuWeapons, but the target may be MenuWeapons2, which must
        // therefore have a method of the same name.
        offer.OnClick.Add(shop, nameof(MenuWeapons.BuySoldier));
        SetField(shop, "SoldierOff", offer.SceneObject);

        var owned = UiKit.Panel(card.SceneObject, "SoldierOn", MenuPalette.On, 1f);
        owned.RaycastTarget = false;
        owned.Place(new Vector2(1, 0.5f), new Vector2(230, 48), new Vector2(-12 - 115, 0));
        UiKit.Label(owned.SceneObject, "Text", "已拥有 · OWNED", 20, MenuPalette.TextDark).Stretch(Vector2.Zero, Vector2.One);
        // The owned panel shares its centre with the offer button, so only one may show at a time.
        // The scene starts with the offer, and the shop holds both objects to swap them.
        owned.SceneObject.SetActive(false);
        SetField(shop, "SoldierOn", owned.SceneObject);
    }

    /// <summary>
    /// Only hands the tag its data; the caller picks the affordable colour because it differs
    /// between an upgrade button and a lock cover.
    /// </summary>
    private static void MarkPrice(UiText text, int price, Color affordable)
    {
        var tag = text.SceneObject.AddComponent<PriceTag>();
        tag.Text = text;
        tag.Price = price;
        tag.Affordable = affordable;
        tag.TooDear = MenuPalette.Danger;
    }

    /// <summary>A centred line across the card, <paramref name="height"/> tall from <paramref name="top"/>.</summary>
    private static UiText Line(SceneObject parent, string name, string text, float size, Color colour, float top, float height)
    {
        var label = UiKit.Label(parent, name, text, size, colour);
        Row(label, top, height);
        return label;
    }

    /// <summary>
    /// Pins an element to the parent's top edge and to both sides, inset by 10, so its width
    /// follows the column while its height stays fixed.
    /// </summary>
    private static void Row(UiElement element, float top, float height)
    {
        element.AnchorMin = new Vector2(0, 0);
        element.AnchorMax = new Vector2(1, 0);
        element.OffsetMin = new Vector2(10, top);
        element.OffsetMax = new Vector2(-10, top + height);
    }

    /// <summary>Sets a scene field of the shop by the name the weapon table gives; a name it lacks fails the build.</summary>
    private static void SetField(Component shop, string field, object value)
    {
        // Finds public instance fields only, by exact case; a property or a private field of that
        // name counts as missing.
        var info = shop.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{shop.GetType().Name} has no field '{field}' for the weapon shop scene.");
        // A value of the wrong type throws here, so a mismatch shows up while the scene is built.
        info.SetValue(shop, value);
    }
}
