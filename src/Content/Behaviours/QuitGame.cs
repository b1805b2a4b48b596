using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Behaviours;

/// <summary>The main screen's quit button: through the platform bridge when it is there, so the host hears of it.</summary>
public sealed class QuitGame : Component
{
    public void Quit()
    {
        var bridge = AdMander.Instance;
        if (bridge != null)
        {
            bridge.GameQuit();
        }
        else
        {
            World.App.Quit();
        }
    }
}
