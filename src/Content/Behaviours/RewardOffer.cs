using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Platform;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// A "watch a video" offer button: asks the platform bridge for a rewarded video that calls
/// <see cref="Method"/> of the component <see cref="ClassName"/> on <see cref="Receiver"/> when it is granted.
/// </summary>
public sealed class RewardOffer : Component
{
    public SceneObject? Receiver;

    public string ClassName = "";

    public string Method = "";

    /// <summary>Passed to the method; empty calls it without an argument.</summary>
    public string Argument = "";

    public void Watch() => AdMander.RequireInstance().ShowReward(Method, ClassName, Receiver!, Argument);
}
