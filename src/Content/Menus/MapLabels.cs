namespace Shatterhouse.Content.Menus;

/// <summary>How the menus name the five maps, in map order.</summary>
public static class MapLabels
{
    private static readonly string[] Chinese = { "房子", "办公室", "超市", "咖啡厅", "博物馆" };
    private static readonly string[] English = { "HOUSE", "OFFICE", "SUPERMARKET", "CAFETERIA", "GALLERY" };

    public static string ChineseName(int map) => Chinese[map];

    public static string EnglishName(int map) => English[map];
}
