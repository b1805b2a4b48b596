using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;

namespace Shatterhouse.Content.Behaviours;

/// <summary>
/// The sounds an enemy model's clips call for at their moments: the cry when the hit flinch starts and the thud
/// when the falling body lands.
/// </summary>
public sealed class EnemyCues : Component
{
    public const string HurtMessage = nameof(Hurt);
    public const string FallMessage = nameof(Fall);

    public AudioClip? hurtCry;
    public AudioClip? fallThud;
    public AudioSource? source;

    public void Hurt() => Play(hurtCry);

    public void Fall() => Play(fallThud);

    private void Play(AudioClip? clip)
    {
        if (clip == null)
        {
            return;
        }

        source!.Pitch = Time.TimeScale * Random.Range(0.93f, 1.05f);
        source.PlayOneShot(clip);
    }
}
