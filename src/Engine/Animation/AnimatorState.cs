namespace Shatterhouse.Engine.Animation;

/// <summary>A state of a state machine: the clip it plays, whether it loops (else it holds its last pose) and how fast.</summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(string name, AnimationClip clip, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public bool Loop { get; set; }

    /// <summary>1 plays the clip at normal speed; negative plays it backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0f;
    }

    public override string ToString() => Name;
}
