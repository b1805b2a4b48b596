using System.Globalization;
using System.Numerics;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Game.Damage;

/// <summary>A hit: the turn on the attacker, the hit points by kind, and at the kill the payout and the way out of play.</summary>
public sealed partial class CharacterDamage
{
    /// <summary>Below this share of its hit points an NPC hit for the first time turns on whoever hit it.</summary>
    private const float RetaliationShare = 0.65f;

    /// <summary>A zombie loses this many times the damage: nearly any hit kills.</summary>
    private const float ZombieDamageFactor = 1000f;

    /// <summary>The faction whose hits only the Vorlag feels.</summary>
    private const int IgnoredFaction = 2;

    private const int ZombieReward = 25;
    private const int RobotReward = 75;
    private const string ZombieRewardText = "+25";
    private const string RobotRewardText = "+75";

    /// <summary>Raised once at the kill, after the death's steps, with the hit that killed.</summary>
    public event Action<CharacterDamage, KillingHit>? Died;

    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce) =>
        ApplyDamage(damage, attackDir, attackerPos, attacker, isPlayer, isExplosion, hitBody, bodyForce, null);

    /// <summary>A hit forwarded by <paramref name="part"/>, which a kill names as the struck part.</summary>
    internal void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce, LocationDamage? part)
    {
        var ai = AIComponent;
        bool vorlag = ai is { vorlag: true };
        var attackerAI = attacker?.SceneObject.GetComponent<AI>();
        if (hitPoints <= 0f || fall || (attackerAI is { factionNum: IgnoredFaction } && !vorlag))
        {
            return;
        }

        if (ai != null && attacker != null && !isExplosion)
        {
            Retaliate(ai, isPlayer, attacker, attackerAI);
        }

        if (!vorlag)
        {
            LoseHitPoints(damage);
        }
        else if (Settings.GetInt(StoredKeys.SurvivalMode) == 1)
        {
            hitPoints -= 1f;
        }

        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        explosionCheck = isExplosion;
        if (ai != null)
        {
            ai.attackedTime = Time.Time;
        }

        if (hitPoints > 0f)
        {
            return;
        }

        Killed(ai, vorlag, isPlayer, isExplosion, hitBody, bodyForce);
        Died?.Invoke(this, new KillingHit(isPlayer, isExplosion, attacker, part));
    }

    /// <summary>The first hit below the threshold turns the NPC on the player, or on an NPC of another faction.</summary>
    private void Retaliate(AI ai, bool isPlayer, Transform attacker, AI? attackerAI)
    {
        if (ai.damaged || ai.huntPlayer || hitPoints / initialHitPoints >= RetaliationShare)
        {
            return;
        }

        if (isPlayer)
        {
            if (ai.ignoreFriendlyFire)
            {
                return;
            }

            ai.target = PlayerObject();
            ai.targetEyeHeight = (PlayerCapsule()?.Height ?? 0f) * 0.25f;
            ai.playerAttacked = true;
            ai.TargetAIComponent = null;
            ai.damaged = true;
        }
        else if (attackerAI != null && attackerAI.factionNum != ai.factionNum)
        {
            ai.target = attacker.SceneObject;
            ai.TargetAIComponent = attackerAI;
            ai.targetEyeHeight = attackerAI.eyeHeight;
            ai.damaged = true;
        }
    }

    private void LoseHitPoints(float damage)
    {
        if (hitPoints - damage <= 0f)
        {
            hitPoints = 0f;
            return;
        }

        // A blow from behind that the NPC never saw coming leaves a survivor untouched.
        var weapon = AIComponent?.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (AIComponent is { playerIsBehind: true } && weapon != null && (weapon.meleeSwingDelay > 0f || weapon.meleeActive))
        {
            return;
        }

        hitPoints -= robot ? damage : ZombieDamageFactor * damage;
        LegacyClips.PlayOnce(AIComponent?.AnimationComponent, "gshot");
    }

    private void Killed(AI? ai, bool vorlag, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        ai?.vocalFx?.Stop();
        var avatar = PlayerRig.Avatar(World);
        var s = Settings;
        if (vorlag && s.GetInt(StoredKeys.EndLevel) == 0)
        {
            int left = s.GetInt(StoredKeys.Vorlagnumber) - 1;
            s.SetInt(StoredKeys.Vorlagnumber, left);
            SetFirstChildText(avatar?.vorlags, "x" + left.ToString(CultureInfo.InvariantCulture));
        }

        if (s.GetInt(StoredKeys.SurvivalMode) == 1 && !vorlag && s.GetInt(StoredKeys.EndLevel) == 0)
        {
            PayKill(avatar, robotKill: ai is { robot: true }, byPlayer: isPlayer || isExplosion);
        }

        int bodyCount = bodies.Count;
        if (ai != null)
        {
            if (ai.agent != null)
            {
                ai.agent.IsStopped = true;
            }

            ai.StopAllSequences();
        }

        StartDeathSound();
        if (bodyCount <= 1)
        {
            Die();
            return;
        }

        if (ragdollActive)
        {
            return;
        }

        if (ai is { factionNum: >= 2 })
        {
            die = true;
        }

        RagDollDie(hitBody, bodyForce);
        if ((isPlayer || isExplosion) && avatar != null && sloMoKillChance >= Random.Value)
        {
            avatar.StartSequence(avatar.ActivateBulletTime(1f));
        }
    }

    /// <summary>The survival kill reward: the player's pop-up for his own kills and blasts, the other one for kills by NPCs.</summary>
    private void PayKill(PlayerAvatar? avatar, bool robotKill, bool byPlayer)
    {
        var rig = SceneReference.Required(avatar, this);
        var popup = SceneReference.Required(byPlayer ? rig.Score : rig.ScoreVorlag, rig);
        popup.SetActive(false);
        popup.SetActive(true);
        var label = popup.Transform.ChildCount > 0 && popup.Transform.GetChild(0).ChildCount > 0
            ? popup.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<UiText>()
            : null;
        SceneReference.Required(label, rig).Text = robotKill ? RobotRewardText : ZombieRewardText;
        Settings.SetInt(StoredKeys.GoldLevel, Settings.GetInt(StoredKeys.GoldLevel) + (robotKill ? RobotReward : ZombieReward));
    }

    private static void SetFirstChildText(SceneObject? obj, string text)
    {
        if (obj != null && obj.Transform.ChildCount > 0 && obj.Transform.GetChild(0).SceneObject.GetComponent<UiText>() is { } label)
        {
            label.Text = text;
        }
    }
}
