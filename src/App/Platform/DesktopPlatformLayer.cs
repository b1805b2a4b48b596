using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Platform;

namespace Shatterhouse.App.Platform;

/// <summary>
/// The platform layer of the desktop build: answers the game's bridge calls as a desktop player expects. A
/// rewarded video is a short in-game video panel that grants the reward when its count-down completes; the
/// store name, privacy address and age notice come from the options; links open the system browser.
/// </summary>
public sealed class DesktopPlatformLayer : IPlatformLayer
{
    public const string PanelObjectName = "Desktop Rewarded Video";

    private readonly DesktopPlatformOptions _options;
    private readonly Log _log;
    private World? _world;

    public DesktopPlatformLayer(DesktopPlatformOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The object name the game's bridge reported; its answers are addressed there.</summary>
    public string? BridgeObjectName { get; private set; }

    /// <summary>The rewarded-video panel, once the first video was asked for.</summary>
    public RewardedVideoPanel? RewardPanel { get; private set; }

    /// <summary>Connects the layer to the world once it exists; answers are posted to its platform messages.</summary>
    public void Attach(World world) => _world = world;

    public void Call(string method, params string[] arguments)
    {
        switch (method)
        {
            case "GetName":
                BridgeObjectName = Argument(method, arguments);
                break;
            case "BtnClick":
                OnButtonEvent(Argument(method, arguments));
                break;
            case "ShowReward":
                ShowReward(Argument(method, arguments));
                break;
            case "ChangePlatform":
                Answer("PlatformChangeCallBack", _options.Store);
                break;
            case "ChangePA":
                Answer("PAChangeCallBack", _options.PrivacyUrl);
                break;
            case "OPPO_MoreGames":
                RequireWorld(method).App.OpenUrl(_options.MoreGamesUrl);
                break;
            case "Notescontact":
                RequireWorld(method).App.OpenUrl(_options.ContactUrl);
                break;
            default:
                _log.Warning($"Desktop platform: no answer for the platform call '{method}'.");
                break;
        }
    }

    private void OnButtonEvent(string name)
    {
        _log.Info($"Desktop platform: button event '{name}'.");
        if (name == "ChangeAgeText")
        {
            Answer("AgeTextCallBack", _options.AgeNotice);
        }
    }

    private void ShowReward(string request)
    {
        if (_options.Cheat)
        {
            _log.Info("Desktop platform: rewarded video granted at once (test switch).");
            Answer(RewardedVideoPanel.RewardMessage, request);
            return;
        }

        RewardPanel ??= RewardedVideoPanel.Create(RequireWorld("ShowReward"), PanelObjectName, _options.RewardSeconds, GrantReward);
        RewardPanel.Enqueue(request);
    }

    private void GrantReward(string request) => Answer(RewardedVideoPanel.RewardMessage, request);

    private void Answer(string message, string argument)
    {
        var world = RequireWorld(message);
        if (BridgeObjectName == null)
        {
            _log.Warning($"Desktop platform: cannot send {message}, the game has not named its bridge object yet.");
            return;
        }

        world.PlatformMessages.Post(BridgeObjectName, message, argument);
    }

    private World RequireWorld(string method) =>
        _world ?? throw new InvalidOperationException($"Desktop platform: '{method}' arrived before the layer was attached to the world.");

    private static string Argument(string method, string[] arguments) =>
        arguments.Length > 0 ? arguments[0] : throw new ArgumentException($"The platform call '{method}' needs one text argument.", nameof(arguments));
}
