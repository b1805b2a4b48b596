using Shatterhouse.Game.Platform;

namespace Shatterhouse.App.Platform;

/// <summary>What the desktop platform layer answers with; the application fills it from its command line.</summary>
public sealed class DesktopPlatformOptions
{
    public const string DefaultStore = "desktop";
    public const string DefaultAgeNotice =
        "This game is suitable for players aged 16 and over.\nPlan your playing time and take regular breaks.";

    /// <summary>The store name reported to the game ("oppo", "vivo" and "huawei" show their own buttons).</summary>
    public string Store { get; set; } = DefaultStore;

    /// <summary>The privacy page the game opens from its privacy buttons.</summary>
    public string PrivacyUrl { get; set; } = PlatformAddresses.DefaultPrivacyPage;

    /// <summary>The age notice text, shown by screens of the "huawei" store.</summary>
    public string AgeNotice { get; set; } = DefaultAgeNotice;

    /// <summary>Test switch: rewarded videos are granted at once, without the video panel.</summary>
    public bool Cheat { get; set; }

    public string MoreGamesUrl { get; set; } = "https://example.com/shatterhouse/more-games";

    /// <summary>Where "contact customer service" leads.</summary>
    public string ContactUrl { get; set; } = "https://example.com/shatterhouse/contact";

    /// <summary>Real seconds a rewarded video lasts before it grants the reward.</summary>
    public float RewardSeconds { get; set; } = 5f;
}
