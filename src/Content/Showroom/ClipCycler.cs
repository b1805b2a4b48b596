using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;

namespace Shatterhouse.Content.Showroom;

/// <summary>
/// Shows an enemy model's moves one after another, the same clip on every model at the same time, and at the end
/// lets a rag doll drop: its bones turn physical and fall where they stand. It counts frames, not seconds, so a
/// screenshot after a given number of frames always shows the same move, however slowly the frames are drawn.
/// </summary>
public sealed class ClipCycler : Component
{
    /// <summary>The clips in showing order, each for <see cref="Frames"/>.</summary>
    public static readonly string[] Order = { "idle", "walk", "run", "shoot", "gshot", "die" };

    public const int Frames = 60;

    public Animation? clips;

    private int _shown = -1;

    protected override void Update()
    {
        int index = Time.FrameCount / Frames;
        if (index == _shown)
        {
            return;
        }

        _shown = index;
        if (index < Order.Length)
        {
            clips!.CrossFade(Order[index], 0.2f);
        }
        else if (index == Order.Length + 1)
        {
            Drop();
        }
    }

    private void Drop()
    {
        var bodies = SceneObject.GetComponentsInChildren<Rigidbody>();
        if (bodies.Count < 2)
        {
            return;
        }

        clips!.Stop();
        foreach (var body in bodies)
        {
            body.IsKinematic = false;
        }
    }
}
