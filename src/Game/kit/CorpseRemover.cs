using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;

namespace Shatterhouse.Game.Kit;

/// <summary>Removes a dead body a while after it is switched on; switched off, the body stays.</summary>
public sealed class CorpseRemover : Component
{
    public float removeDelay = 20;

    protected override void OnEnabled() => StartSequence(RemoveLater());

    protected override void OnDisabled() => StopSequence(nameof(RemoveLater));

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.ForSeconds(removeDelay);
        Destroy(SceneObject);
    }
}
