using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Game.Kit;

/// <summary>A hanging lamp or sign: held in place until shot, then it drops as a loose body.</summary>
public sealed class FallingProp : Component
{
    /// <summary>The snap of the fitting giving way.</summary>
    public AudioClip? snapSound;

    private bool _fallen;

    public bool Fallen => _fallen;

    public void ApplyDamage(float damage)
    {
        if (_fallen)
        {
            return;
        }

        _fallen = true;
        var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        // A held body that fell asleep does not wake when let go: made afresh, it falls.
        body.Enabled = false;
        body.Enabled = true;
        if (snapSound != null)
        {
            PositionalSound.For(World).PlayClipAt(snapSound, Transform.Position, 1, 1, Time.TimeScale, 1, 60);
        }
    }
}
