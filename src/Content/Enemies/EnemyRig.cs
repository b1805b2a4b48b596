using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Maps.Furniture;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Enemies;

/// <summary>
/// What every enemy shares: a root with its logic, damage, navigation agent, attack and corpse remover, and the
/// model below it with its clips. The root is built switched off and switched on by <see cref="Finish"/>, so
/// nothing of it wakes half made; under a switched-off holder it is a template that spawn sites copy.
/// </summary>
internal sealed class EnemyRig
{
    /// <summary>The kill pop-ups show this far above the top of the head.</summary>
    private const float PopupClearance = 0.3f;

    private readonly EnemyRecord _record;
    private readonly float _headHeight;

    private EnemyRig(SceneObject root, EnemyBody body, EnemyRecord record, float headHeight)
    {
        Root = root;
        Body = body;
        _record = record;
        _headHeight = headHeight;
        Ai = root.GetComponent<AI>()!;
        Damage = root.GetComponent<CharacterDamage>()!;
        Agent = root.GetComponent<NavMeshAgent>()!;
        Attack = root.GetComponent<NpcRangedAttack>()!;
        Clips = body.Model.GetComponent<Animation>()!;
    }

    public SceneObject Root { get; }

    public EnemyBody Body { get; }

    public AI Ai { get; }

    public CharacterDamage Damage { get; }

    public NavMeshAgent Agent { get; }

    public NpcRangedAttack Attack { get; }

    public Animation Clips { get; }

    /// <summary>
    /// The root of a <paramref name="kind"/> named <paramref name="name"/>, switched off until <see cref="Finish"/>, under
    /// <paramref name="parent"/>; its model from <paramref name="plan"/> and <paramref name="dress"/>, a rag doll of
    /// <paramref name="ragdollMass"/> kg unless 0.
    /// </summary>
    public static EnemyRig Build(World world, Transform? parent, EnemyKind kind, string name, BodyPlan plan, Func<Bone, FurnitureParts> dress, float ragdollMass)
    {
        var root = world.CreateObject(name, parent);
        root.SetActive(false);
        var ai = root.AddComponent<AI>();
        // The enemies' side: hostile to the player from the start (faction 1 would wait until he shot first).
        ai.factionNum = 2;
        var damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.removeBody = true;
        root.AddComponent<NavMeshAgent>();
        root.AddComponent<NpcRangedAttack>();
        var remover = root.AddComponent<CorpseRemover>();
        remover.Enabled = false;
        var body = EnemyBody.Build(root, ai, plan, dress, new Material { Name = name }, ragdollMass);
        var clips = body.Model.AddComponent<Animation>();
        clips.PlayAutomatically = false;
        clips.WrapMode = WrapMode.Loop;
        var cues = body.Model.AddComponent<EnemyCues>();
        cues.source = body.Model.AddComponent<AudioSource>();
        cues.source.PlayOnAwake = false;
        cues.source.SpatialBlend = 1f;
        cues.source.MinDistance = 1.5f;
        cues.source.MaxDistance = 40f;
        ai.objectWithAnims = body.Model;
        ai.eyeHeight = plan.Height - (plan.HeadHeight * 0.45f);
        return new EnemyRig(root, body, EnemyCatalog.Of(kind), plan.HeadHeight);
    }

    /// <summary>
    /// Adds the kill pop-ups after the kind's own children (the Vorlag's life bar must stay child 1) and switches
    /// the finished root on: an enemy at once under an active parent, a template under a switched-off one.
    /// </summary>
    public SceneObject Finish()
    {
        var popups = Root.AddComponent<KillPopup>();
        popups.head = Body[Bone.Head].Transform;
        popups.aboveHead = _headHeight + PopupClearance;
        popups.score = KillPopupTemplate(_record.KillScore, headshot: false);
        popups.headshot = KillPopupTemplate(_record.HeadshotScore, headshot: true);
        Root.SetActive(true);
        return Root;
    }

    /// <summary>Its footsteps: <paramref name="hard"/> on most floors, <paramref name="soft"/> on carpet.</summary>
    public void Footsteps(List<AudioClip> hard, List<AudioClip> soft)
    {
        var steps = Root.AddComponent<SurfaceFootsteps>();
        steps.ai = Ai;
        steps.hardSteps = hard;
        steps.softSteps = soft;
        Ai.footSteps = hard;
    }

    /// <summary>The cry its hit flinch starts with, and the thud of its body landing at the end of its fall.</summary>
    public void Cues(AudioClip hurt, AudioClip fall)
    {
        var cues = Body.Model.GetComponent<EnemyCues>()!;
        cues.hurtCry = hurt;
        cues.fallThud = fall;
    }

    public void AddClips(params AnimationClip[] clips)
    {
        foreach (var clip in clips)
        {
            Clips.AddClip(clip);
        }
    }

    /// <summary>A part drawn with its own material (a glowing visor, eyes) on <paramref name="bone"/>.</summary>
    public MeshRenderer Overlay(Bone bone, string name, FurnitureParts parts, Material material)
    {
        var obj = Root.World.CreateObject(name, Body[bone].Transform);
        obj.Layer = LocationDamage.BodyPartLayer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = parts.ToMesh(name);
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A hidden pop-up under the root that a kill copies out into the room, removed once it has faded.</summary>
    private SceneObject KillPopupTemplate(int score, bool headshot)
    {
        var popup = ScorePopup.Build(Root.World, Root.Transform, score, headshot);
        popup.GetComponent<PopupRise>()!.RemoveWhenDone = true;
        return popup;
    }

    /// <summary>A material that glows in its own colour whatever the light.</summary>
    public static Material Glow(string name, Color color) => new("Unlit/Color") { Name = name, Color = color };
}
