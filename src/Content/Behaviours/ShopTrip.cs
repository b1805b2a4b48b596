using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// A visit to the weapon shop: the scene the player came from, kept across the shop's two screens so the back
/// button and Esc lead there, and gone once the player has left the shop.
/// </summary>
public sealed class ShopTrip : Component
{
    public const string ObjectName = "ShopTrip";

    public string returnScene = SceneNames.Main;

    private bool _inShop;

    /// <summary>Where the shop's way back leads: the scene of the visit, the main screen without one.</summary>
    public static string ReturnScene(World world) => world.FindComponent<ShopTrip>()?.returnScene ?? SceneNames.Main;

    /// <summary>Starts a visit that comes back to <paramref name="from"/> and opens the shop.</summary>
    public static void Begin(World world, string from)
    {
        var trip = world.FindComponent<ShopTrip>();
        if (trip == null)
        {
            var obj = world.CreateObject(ObjectName);
            world.KeepAcrossScenes(obj);
            trip = obj.AddComponent<ShopTrip>();
        }

        trip.returnScene = from;
        world.Scenes.Load(SceneNames.Weapons);
    }

    protected override void Update()
    {
        string scene = Scenes.ActiveSceneName;
        bool inShop = scene is SceneNames.Weapons or SceneNames.Weapons2;
        if (_inShop && !inShop)
        {
            Destroy(SceneObject);
        }
        else if (inShop && !_inShop)
        {
            // The win panel's slow-motion finish may have run on for a frame after the panel let the time go.
            Time.TimeScale = 1f;
        }

        _inShop = inShop;
    }
}
