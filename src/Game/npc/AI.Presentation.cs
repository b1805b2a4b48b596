using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Game.Npc;

public sealed partial class AI
{
    /// <summary>How fast the model swings between its standing and its moving yaw, in degrees a second.</summary>
    private const float YawSwingSpeed = 180f;

    /// <summary>The life bar's scale: full at this many hit points.</summary>
    private const float LifebarFullHitPoints = 100f;

    /// <summary>Footsteps at the pace the speed chose; none while standing.</summary>
    private IEnumerator<Wait> PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Count > 0 && stepInterval > 0f && footstepsFx != null)
            {
                footstepsFx.Pitch = 1f;
                footstepsFx.Volume = footStepVol;
                footstepsFx.Clip = footSteps[Random.Range(0, footSteps.Count)];
                footstepsFx.Play();
            }

            yield return stepInterval > 0f ? Wait.ForSeconds(stepInterval) : Wait.NextFrame;
        }
    }

    /// <summary>Swings the model smoothly between its standing and its moving yaw.</summary>
    private IEnumerator<Wait> UpdateModelYaw()
    {
        while (true)
        {
            float wanted = stepInterval > 0f ? movingYaw : idleYaw;
            float step = YawSwingSpeed * Time.DeltaTime;
            yawAmt = MathF.Abs(wanted - yawAmt) <= step ? wanted : yawAmt + (MathF.Sign(wanted - yawAmt) * step);
            if (objectWithAnims != null)
            {
                objectWithAnims.Transform.LocalRotation = Rotations.Euler(0f, yawAmt, 0f);
            }

            yield return Wait.NextFrame;
        }
    }

    /// <summary>The Vorlag's life bar over its head: filled by its hit points and turned to the player, until it dies.</summary>
    private IEnumerator<Wait> lifebar()
    {
        var bar = lifebarobj!.Transform;
        while (true)
        {
            // Waits first, so the damage component has taken its hit points before the bar reads them.
            yield return Wait.ForSeconds(0.1f);
            float hitPoints = CharacterDamageComponent?.hitPoints ?? 0f;
            ShowLife(bar, hitPoints / LifebarFullHitPoints);
            if (playerTransform != null)
            {
                var player = playerTransform.Position;
                for (int i = 0; i < 2 && i < bar.ChildCount; i++)
                {
                    bar.GetChild(i).LookAt(player);
                }
            }

            if (hitPoints <= 0f)
            {
                ShowLife(bar, 0f);
                yield break;
            }
        }
    }

    /// <summary>The fill image of child 1, full at 100 hit points.</summary>
    private static void ShowLife(Transform bar, float fill)
    {
        if (bar.ChildCount > 1 && bar.GetChild(1).SceneObject.GetComponentInChildren<UiImage>(includeInactive: true) is { } image)
        {
            image.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
    }
}
