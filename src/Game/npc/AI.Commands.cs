using System.Numerics;
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>Uses closer together than this count towards a joke.</summary>
    private const float RapidUse = 0.5f;

    /// <summary>A friendly NPC the player used: it turns to him and starts or stops following; pestered long enough, it jokes.</summary>
    public void CommandNPC()
    {
        float now = Time.Time;
        if (factionNum == 1 && followOnUse && now > commandedTime + RapidUse)
        {
            orderedMove = false;
            cancelRotate = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                TurnTowards(playerTransform.Position, 10f, 2f, false);
            }

            if (followPlayer)
            {
                SayCommand(stayFx1, stayFx2);
                startPosition = Transform.Position;
                followPlayer = false;
            }
            else
            {
                SayCommand(followFx1, followFx2);
                followPlayer = true;
            }
        }

        if (jokeFx != null && factionNum == 1 && followOnUse)
        {
            if (jokeCount == 0)
            {
                talkedTime = now;
            }

            if (now < talkedTime + RapidUse)
            {
                talkedTime = now;
                jokeCount++;
                if (jokeCount <= jokeActivate)
                {
                    return;
                }

                Say(jokeFx2 != null && Random.Value <= 0.5f ? jokeFx2 : jokeFx);
                jokePlaying = now;
            }

            jokeCount = 0;
        }
    }

    /// <summary>Sends the NPC to <paramref name="position"/> (running when asked), ending any turn; watch and patrol take it there.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }

    public void ChangeFaction(int factionChange)
    {
        target = null;
        factionNum = factionChange;
    }

    /// <summary>The answer to being sent somewhere by the NPC directory.</summary>
    internal void SayMoveTo() => Say(EitherOf(moveToFx1, moveToFx2));

    /// <summary>A stay or follow answer, unless a joke is still being told.</summary>
    private void SayCommand(AudioClip? first, AudioClip? second)
    {
        if ((first == null && second == null) || (jokeFx != null && jokePlaying + jokeFx.Length >= Time.Time))
        {
            return;
        }

        Say(EitherOf(first, second));
    }

    /// <summary>One of a pair at even chance; when only one of the two is set, that one.</summary>
    private AudioClip? EitherOf(AudioClip? first, AudioClip? second) =>
        (Random.Value > 0.5f ? first : second) ?? first ?? second;

    /// <summary>Says a clip through the voice, pitched a little at random.</summary>
    private void Say(AudioClip? clip)
    {
        if (clip == null || vocalFx == null)
        {
            return;
        }

        vocalFx.Clip = clip;
        vocalFx.Pitch = Random.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.Play();
    }
}
