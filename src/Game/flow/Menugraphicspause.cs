using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Game.Flow;

/// <summary>
/// The pause menu of the map scenes: continue, restart, leave to the menu after a confirmation, quit, the three
/// graphics quality levels with their tick marks, the options page, and the outward links.
/// </summary>
public sealed class Menugraphicspause : Component
{
    public int qualitylevel;
    public SceneObject? check1;
    public SceneObject? check2;
    public SceneObject? check3;

    /// <summary>The exit confirmation.</summary>
    public SceneObject? noback;

    /// <summary>The menu's main page.</summary>
    public SceneObject? main;
    [Optional]
    public SceneObject? admob;

    /// <summary>The options page (look sensitivity, inverted look, field of view).</summary>
    public SceneObject? options;

    public void Continue()
    {
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
    }

    public void Reset()
    {
        Time.TimeScale = 1f;
        Scenes.Load(Scenes.ActiveSceneName);
    }

    public void Sure()
    {
        noback?.SetActive(true);
        main?.SetActive(false);
    }

    public void No()
    {
        noback?.SetActive(false);
        main?.SetActive(true);
    }

    public void Yes()
    {
        Time.TimeScale = 1f;
        Settings.SetInt(StoredKeys.ExitMenu, 1);
        Settings.SetInt(StoredKeys.FreeMode, 0);
        Settings.SetInt(StoredKeys.NonStopMode, 0);
        Settings.SetInt(StoredKeys.SurvivalMode, 0);
        Scenes.Load(SceneNames.Loading);
    }

    public void Exit()
    {
        if (AdMander.Instance is { } bridge)
        {
            bridge.GameQuit();
        }
        else
        {
            World.App.Quit();
        }
    }

    public void NT() => AdMander.Instance?.moreGame();

    public void Privacy() => World.App.OpenUrl(World.App.Addresses.PrivacyPage);

    public void Rate() => World.App.OpenUrl(World.App.Addresses.StorePage);

    public void More() => World.App.OpenUrl(World.App.Addresses.DeveloperPage);

    public void Low() => World.App.SetQualityLevel(0, true);

    public void Medium() => World.App.SetQualityLevel(1, true);

    public void High() => World.App.SetQualityLevel(2, true);

    /// <summary>Opens the options page in place of the main page.</summary>
    public void Options()
    {
        main?.SetActive(false);
        noback?.SetActive(false);
        options?.SetActive(true);
    }

    /// <summary>Back from the options page.</summary>
    public void CloseOptions()
    {
        options?.SetActive(false);
        main?.SetActive(true);
    }

    protected override void OnEnabled()
    {
        // The menu always opens on its main page.
        noback?.SetActive(false);
        options?.SetActive(false);
        main?.SetActive(true);
    }

    protected override void Update()
    {
        qualitylevel = World.App.QualityLevel;
        if (qualitylevel is < 0 or > 2)
        {
            return;
        }

        check1?.SetActive(qualitylevel == 0);
        check2?.SetActive(qualitylevel == 1);
        check3?.SetActive(qualitylevel == 2);
    }
}
