using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Sequences;
using Shatterhouse.Game.Flow;

namespace Shatterhouse.Game.Weapons;

#pragma warning disable CS8981 // The game names some fields in lower case.

/// <summary>
/// A prize crate: the player's first touch opens it and spins a roulette of prize icons above it, then it lets
/// one prize go (a minigun or a rocket launcher to take, a zombie, or a Vorlag while the Vorlag waves are on and
/// fewer than five are alive) and removes itself. The icons and prizes are the crate's own children.
/// </summary>
public sealed class Ammopickupmore : Component
{
    public const string PlayerTag = "Player";
    public const string UsableTag = "Usable";
    public const string OpenClip = "boxopen";

    /// <summary>Seconds each roulette icon shows.</summary>
    public const float Step = 0.2f;

    /// <summary>Vorlags alive beyond which no more is given away.</summary>
    public const int MostVorlagsAlive = 4;

    public bool enter;
    public int i;
    public SceneObject? vorlagicon;
    public SceneObject? zombieicon;
    public SceneObject? minigun;
    public SceneObject? rpg;
    public SceneObject? vorlag;
    public SceneObject? zombie;

    /// <summary>Whether the roulette and the draw may show the Vorlag.</summary>
    public bool VorlagAllowed
    {
        get
        {
            var s = Settings;
            return s.GetInt(StoredKeys.Vorlagnumber) <= MostVorlagsAlive && (s.GetInt(StoredKeys.Vorlag1) == 1 || s.GetInt(StoredKeys.Vorlag) == 1);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (enter || !other.CompareTag(PlayerTag))
        {
            return;
        }

        enter = true;
        i = Random.Range(5, 10);
        SceneReference.Required(GetComponent<AudioSource>(), this).Enabled = true;
        SceneReference.Required(GetComponent<Animation>(), this).Play(OpenClip);
        StartSequence(prize());
    }

    /// <summary>One roulette turn a run, each run starting the next, until the turns are spun and the draw is made.</summary>
    public IEnumerator<Wait> prize()
    {
        var minigunIcon = SceneReference.Required(minigun, this);
        var rpgIcon = SceneReference.Required(rpg, this);
        var vorlagIcon = SceneReference.Required(vorlagicon, this);
        var zombieIcon = SceneReference.Required(zombieicon, this);
        if (i > 0)
        {
            yield return Wait.ForSeconds(Step);
            Show(minigunIcon, rpgIcon, vorlagIcon, zombieIcon);
            yield return Wait.ForSeconds(Step);
            Show(rpgIcon, minigunIcon, vorlagIcon, zombieIcon);
            yield return Wait.ForSeconds(Step);
            if (VorlagAllowed)
            {
                Show(vorlagIcon, minigunIcon, rpgIcon, zombieIcon);
                yield return Wait.ForSeconds(Step);
            }

            Show(zombieIcon, minigunIcon, rpgIcon, vorlagIcon);
            i -= 1;
            StartSequence(prize());
            yield break;
        }

        int d = Random.Range(1, 5);
        if (d == 3 && VorlagAllowed)
        {
            Hide(minigunIcon, rpgIcon, vorlagIcon, zombieIcon);
            Release(SceneReference.Required(vorlag, this));
        }
        else if (d == 2)
        {
            Hide(minigunIcon, vorlagIcon, zombieIcon);
            rpgIcon.Tag = UsableTag;
            Release(rpgIcon);
        }
        else if (d == 4)
        {
            Hide(minigunIcon, rpgIcon, vorlagIcon, zombieIcon);
            Release(SceneReference.Required(zombie, this));
        }
        else
        {
            minigunIcon.Tag = UsableTag;
            Release(minigunIcon);
            Hide(rpgIcon, vorlagIcon, zombieIcon);
        }

        Destroy(SceneObject);
    }

    private static void Show(SceneObject shown, SceneObject a, SceneObject b, SceneObject c)
    {
        shown.SetActive(true);
        Hide(a, b, c);
    }

    private static void Hide(SceneObject a, SceneObject b, SceneObject c)
    {
        a.SetActive(false);
        b.SetActive(false);
        c.SetActive(false);
    }

    private static void Hide(SceneObject a, SceneObject b, SceneObject c, SceneObject d)
    {
        Hide(a, b, c);
        d.SetActive(false);
    }

    /// <summary>The prize shows and leaves the crate where it stands, so the crate's removal does not take it along.</summary>
    private static void Release(SceneObject prize)
    {
        prize.SetActive(true);
        prize.Transform.SetParent(null, true);
    }
}
