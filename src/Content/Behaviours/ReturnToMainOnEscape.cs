using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;

namespace Shatterhouse.Content.Behaviours;

/// <summary>Esc on the loading screen goes back to the main screen, leaving every stored key as it is.</summary>
public sealed class ReturnToMainOnEscape : Component
{
    public const string MainScene = "Main";

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Scenes.Load(MainScene);
        }
    }
}
