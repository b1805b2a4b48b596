using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Content.Behaviours;

/// <summary>Hides its object a few seconds after it is shown: the level's intro card gets out of the way.</summary>
public sealed class IntroAutoHide : Component
{
    /// <summary>Seconds of game time the card stays up.</summary>
    public float Seconds = 3.5f;

    protected override void OnEnabled() => StartSequence(HideLater(), nameof(HideLater));

    protected override void OnDisabled() => StopSequence(nameof(HideLater));

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForSeconds(Seconds);
        SceneObject.SetActive(false);
    }
}
