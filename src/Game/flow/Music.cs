using Shatterhouse.Engine.Core;

namespace Shatterhouse.Game.Flow;

/// <summary>Keeps one menu music object alive across the menu scenes and drops it when the loading scene comes up.</summary>
public sealed class Music : Component
{
    /// <summary>The music object that currently survives scene changes.</summary>
    public static SceneObject? music;

    public static void ResetSharedState() => music = null;

    /// <summary>Opens the game's store page for rating.</summary>
    public void Rate() => World.App.OpenUrl(World.App.Addresses.StorePage);

    protected override void OnCreated()
    {
        if (music == null || !music.IsAlive)
        {
            World.KeepAcrossScenes(SceneObject);
            music = SceneObject;
        }
        else if (music != SceneObject)
        {
            Destroy(SceneObject);
        }
    }

    protected override void Update()
    {
        if (Scenes.ActiveSceneName == SceneNames.Loading)
        {
            Destroy(SceneObject);
        }
    }
}
