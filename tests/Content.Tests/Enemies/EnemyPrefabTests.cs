/*
 * Builds enemies from the catalogue in a headless world and checks both their structure and how
 * they behave under physics. Structural tests use Build, which leaves the template asleep under a
 * switched-off holder, so their component searches must include inactive objects. Tests that step
 * the world use Copy, which instantiates such a template awake at the origin with its AI disabled.
 * Bones are found by path under the model object, so bone names and hierarchy are part of what is
 * tested.
 */
using System.Numerics;
using Shatterhouse.Content.Behaviours;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Tests.Lint;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Npc;

namespace Shatterhouse.Content.Tests.Enemies;

/// <summary>Every look of every enemy kind, built from the enemy table as a spawn site gets it.</summary>
public sealed class EnemyPrefabTests
{
    /// <summary>Enough for a crowd of them to draw without dragging the frame rate down.</summary>
    private const int VertexBudget = 3000;

    /// <summary>
    /// Pairs each kind with the index of each of its looks, so a look added to the catalogue is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<EnemyKind, int> Looks()
    {
        var data = new TheoryData<EnemyKind, int>();
        foreach (var kind in EnemyCatalog.All)
        {
            for (int i = 0; i < kind.Looks.Count; i++)
            {
                data.Add(kind.Kind, i);
            }
        }

        return data;
    }

    [Theory]
    [InlineData(EnemyKind.Zombie, "Zombie", "Zombie2", "Zombie3", "Zombie", "Zombie2")]
    [InlineData(EnemyKind.Robot, "Robot", "Robot2", "Robot", "Robot2", "Robot")]
    [InlineData(EnemyKind.Vorlag, "Vorlag", "Vorlag", "Vorlag", "Vorlag", "Vorlag")]
    public void Templates_built_side_by_side_take_the_kinds_looks_in_turn(EnemyKind kind, params string[] looks)
    {
        using var host = new HeadlessHost();
        var site = host.World.CreateObject("Spawn site");

        // Switched off before anything is built under it, so the templates stay asleep.
        site.SetActive(false);

        // Each call to Prefab builds one more template under the same site, and ToArray runs the
        // calls once, in order. With three zombie looks the fourth template is the first look
        // again.
        var built = looks.Select(_ => Kind(kind).Prefab!(host.World, site.Transform).Name).ToArray();

        Assert.Equal(looks, built);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_template_is_complete_and_its_parts_are_linked_hit_zones(EnemyKind kind, int look)
    {
        using var host = new HeadlessHost();
        var enemy = Build(host, kind, look);

        // Switched on itself, so its copies wake; asleep under the switched-off holder.
        Assert.True(enemy.ActiveSelf);
        // The template's own switch is on, so only the holder keeps it asleep.
        Assert.False(enemy.ActiveInHierarchy);
        Assert.Empty(NpcTemplates.Check(enemy.GetComponent<AI>()!));
        var parts = enemy.GetComponentsInChildren<LocationDamage>(includeInactive: true);
        // One hit zone for each bone, so a bone added to the enum without a LocationDamage fails
        // here.
        Assert.Equal(Enum.GetValues<Bone>().Length, parts.Count);
        Assert.Equal(EnemyBody.HeadMultiplier, Part(enemy, "Head").damageMultiplier);
        Assert.Equal(1f, Part(enemy, "Chest").damageMultiplier);
        Assert.Equal(EnemyBody.LimbMultiplier, Part(enemy, "LowerLeg.L").damageMultiplier);
        // The comparisons above would hold for whatever value the builder and the constant share;
        // this one makes sure a head shot really hurts more.
        Assert.True(EnemyBody.HeadMultiplier > 1f);
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_model_plays_every_clip_its_logic_asks_for_and_stays_within_the_vertex_budget(EnemyKind kind, int look)
    {
        using var host = new HeadlessHost();
        var enemy = Build(host, kind, look);

        var ai = enemy.GetComponent<AI>()!;
        var clips = ai.objectWithAnims!.GetComponent<Animation>()!;
        // The animated object has to be a child model, not the enemy's root.
        Assert.NotSame(enemy, ai.objectWithAnims);
        Assert.All(EnemyClips.Required, name => Assert.NotNull(clips.GetClip(name)));
        // Death must hold its last frame, or the body would stand up again, while walking must
        // repeat.
        Assert.Equal(WrapMode.ClampForever, clips.GetClip(EnemyClips.Die)!.WrapMode);
        Assert.Equal(WrapMode.Loop, clips.GetClip(EnemyClips.Walk)!.WrapMode);
        // Adds up the meshes of the whole enemy, inactive parts too. The lower bound of 1 below
        // catches a model built with no geometry.
        int vertices = enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Sum(r => r.Mesh!.VertexCount);
        Assert.InRange(vertices, 1, VertexBudget);
    }

    [Theory]
    [InlineData(EnemyKind.Zombie, 0)]
    [InlineData(EnemyKind.Zombie, 1)]
    [InlineData(EnemyKind.Zombie, 2)]
    [InlineData(EnemyKind.Vorlag, 0)]
    public void A_rag_doll_is_kinematic_while_alive_and_every_bone_is_joined_to_the_one_above(EnemyKind kind, int look)
    {
        using var host = new HeadlessHost();
        var enemy = Build(host, kind, look);

        foreach (var bone in Enum.GetValues<Bone>())
        {
            // Each bone must exist at its expected path, or the test stops here.
            var obj = enemy.Transform.Find(EnemyBody.ModelName + "/" + EnemyBody.Path(bone))!.SceneObject;
            var body = obj.GetComponent<Rigidbody>()!;
            Assert.True(body.IsKinematic, $"{bone} is not kinematic");
            var joint = obj.GetComponent<Joint>();
            // The chest is the root of the rag doll: the other bones hang from it, directly or
            // through one another, so it has no joint of its own.
            if (bone == Bone.Chest)
            {
                Assert.Null(joint);
                continue;
            }

            Assert.NotNull(joint);
            // The upper legs are joined straight to the chest, whatever EnemyBody.Parent names for
            // them; the other bones are joined to their parent bone.
            var above = bone is Bone.UpperLegL or Bone.UpperLegR ? Bone.Chest : EnemyBody.Parent(bone)!.Value;
            // Compares the very same body object, so a joint linked to some other enemy's bone
            // would fail.
            Assert.Same(enemy.Transform.Find(EnemyBody.ModelName + "/" + EnemyBody.Path(above))!.SceneObject.GetComponent<Rigidbody>(), joint!.ConnectedBody);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_robot_has_no_rag_doll_but_a_gun_arm_with_its_flash(int look)
    {
        using var host = new HeadlessHost();
        var enemy = Build(host, EnemyKind.Robot, look);

        // Searches the whole enemy, inactive parts included, so a single leftover body fails.
        Assert.Empty(enemy.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.True(enemy.GetComponent<AI>()!.robot);
        var damage = enemy.GetComponent<CharacterDamage>()!;
        Assert.True(damage.robot);
        Assert.NotNull(damage.dieSound);
        var attack = enemy.GetComponent<NpcRangedAttack>()!;
        Assert.False(attack.blow);
        Assert.NotNull(attack.muzzleFlash);
        Assert.NotNull(attack.muzzleLight);
        // The muzzle hangs under the right forearm, so it follows the gun arm as that is animated.
        Assert.True(attack.muzzle!.IsChildOf(enemy.Transform.Find(EnemyBody.ModelName + "/" + EnemyBody.Path(Bone.LowerArmR))!));
        // Only the robot with the power cell blows up, and the cell waits, switched off, for the death.
        Assert.Equal(look == 0, damage.exploder != null);
        if (damage.exploder is { } cell)
        {
            // The blast component is disabled and the cell has no collider of its own while the
            // robot lives.
            Assert.False(cell.GetComponent<ExplosiveProp>()!.Enabled);
            Assert.Null(cell.GetComponent<Collider>());
        }
    }

    [Fact]
    public void The_Vorlag_carries_its_life_bar_as_child_one_and_a_trigger_that_its_logic_hears()
    {
        using var host = new HeadlessHost();
        var enemy = Build(host, EnemyKind.Vorlag, 0);

        Assert.True(enemy.GetComponent<AI>()!.vorlag);
        // The bar is reached by child index, not by name, so a child inserted before it would
        // break the lookup. The same goes for its second child, which holds the UiImage.
        var bar = enemy.Transform.GetChild(1);
        Assert.Equal(VorlagEnemy.LifeBarName, bar.SceneObject.Name);
        Assert.Equal(2, bar.ChildCount);
        Assert.NotNull(bar.GetChild(1).SceneObject.GetComponent<UiImage>());
        // Compares a world height with a height above the feet, which works because the template's
        // root stands at zero.
        Assert.True(bar.Position.Y > enemy.GetComponent<AI>()!.eyeHeight);
        // The trigger sits on the root, where the logic is, on a body of its own so static furniture registers.
        var trigger = enemy.GetComponent<BoxCollider>()!;
        Assert.True(trigger.IsTrigger);
        Assert.True(enemy.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_Vorlag_life_bar_shrinks_with_its_fill_amount_and_vanishes_empty()
    {
        using var host = new HeadlessHost();
        // Needs an awake copy: the shrinking is done while the world steps, and a template under a
        // switched-off holder would not react.
        var enemy = Copy(host, EnemyKind.Vorlag, 0);
        var fill = enemy.Transform.GetChild(1).GetChild(1);
        var image = fill.SceneObject.GetComponent<UiImage>()!;
        // The part that is seen is a child of the object holding the image. The image only stores
        // the amount; the child's X scale follows it at the next step.
        var shown = fill.GetChild(0);

        image.FillAmount = 0.7f;
        host.Step();
        Assert.Equal(0.7f, shown.LocalScale.X, 3);

        image.FillAmount = 0f;
        host.Step();
        // An empty bar is switched off, not merely scaled to nothing.
        Assert.False(shown.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(EnemyKind.Zombie, 0)]
    [InlineData(EnemyKind.Vorlag, 0)]
    public void Released_the_rag_doll_falls_to_the_floor_in_one_piece(EnemyKind kind, int look)
    {
        using var host = new HeadlessHost();
        var floor = host.World.CreateObject("Floor");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the copy
        // stands.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var enemy = Copy(host, kind, look);
        // A few frames run first, so the anchors below are taken from the pose the running copy
        // has, not from the pose it was built in.
        host.Step(3);
        float height = enemy.GetComponent<NavMeshAgent>()!.Height;
        var model = enemy.Transform.Find(EnemyBody.ModelName)!;
        var joints = new List<(Bone Bone, Transform At, Transform Above, Vector3 Anchor)>();
        foreach (var bone in Enum.GetValues<Bone>())
        {
            // Matches only bones whose joint has a connected body. The chest has no joint and
            // drops out, which is why the count expected below is one less than the number of
            // bones.
            if (model.Find(EnemyBody.Path(bone))!.SceneObject.GetComponent<Joint>() is { ConnectedBody: { } above } joint)
            {
                var at = joint.Transform;
                // Stores where the bone sits in the space of the bone above. That point can be
                // turned back into a world position after both have fallen and turned.
                joints.Add((bone, at, above.Transform, above.Transform.InverseTransformPoint(at.Position)));
            }
        }

        foreach (var body in enemy.GetComponentsInChildren<Rigidbody>())
        {
            // Frees the bones by hand, so this test covers the joints and colliders without the
            // damage code.
            body.IsKinematic = false;
        }

        // An animation still playing would go on posing the bones against the physics.
        model.SceneObject.GetComponent<Animation>()!.Stop();
        host.RunFor(4f);

        var head = model.Find(EnemyBody.Path(Bone.Head))!.Position;
        var chest = model.Find(EnemyBody.Path(Bone.Chest))!.Position;
        // The limit scales with the enemy: one 2 m tall must have its head below 0.7 m.
        Assert.True(head.Y < height * 0.35f, $"the head is still at {head.Y}");
        Assert.True(head.Y > -0.1f && chest.Y > -0.1f, "the body fell through the floor");
        Assert.Equal(Enum.GetValues<Bone>().Length - 1, joints.Count);
        foreach (var (bone, at, above, anchor) in joints)
        {
            // Each joint still holds: the bone's root stays where it was fixed on the bone above.
            float gap = Vector3.Distance(at.Position, above.TransformPoint(anchor));
            // A stretch of up to 6 cm is allowed, as the physics solver does not hold joints
            // perfectly rigid.
            Assert.True(gap < 0.06f, $"{bone} came {gap} m off {above.SceneObject.Name}");
        }
    }

    [Theory]
    [InlineData(EnemyKind.Zombie, 0)]
    [InlineData(EnemyKind.Zombie, 2)]
    [InlineData(EnemyKind.Vorlag, 0)]
    public void Killed_it_goes_limp_and_lies_on_the_floor_where_it_fell(EnemyKind kind, int look)
    {
        using var host = new HeadlessHost();
        var floor = host.World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var enemy = Copy(host, kind, look);
        host.Step(3);
        var model = enemy.Transform.Find(EnemyBody.ModelName)!;
        var chest = model.Find(EnemyBody.Path(Bone.Chest))!;
        var damage = enemy.GetComponent<CharacterDamage>()!;

        // A zombie dies of any hit; the Vorlag, outside the survival mode, only by being put down.
        var struck = chest.SceneObject.GetComponent<Rigidbody>();
        if (kind == EnemyKind.Vorlag)
        {
            // Calls the rag-doll death directly, with the chest as the struck body.
            damage.RagDollDie(struck, 2.75f);
        }
        else
        {
            // A hit along +Z from a point 3 m away, passing the chest as the struck body.
            damage.ApplyDamage(10f, Vector3.UnitZ, new Vector3(0, 1.5f, -3f), null, false, false, struck, 2.75f);
        }

        host.RunFor(4f);

        // Unlike the test above, nothing here frees the bodies or stops the animation: the damage
        // code must do both for the enemy to lie down.
        Assert.True(damage.ragdollActive);
        Assert.All(enemy.GetComponentsInChildren<Rigidbody>(), body => Assert.False(body.IsKinematic));
        var head = model.Find(EnemyBody.Path(Bone.Head))!.Position;
        float height = enemy.GetComponent<NavMeshAgent>()!.Height;
        // The lower bound catches a body that sank through the floor, the upper one a body still
        // upright.
        Assert.InRange(head.Y, -0.05f, height * 0.35f);
        Assert.InRange(chest.Position.Y, -0.05f, height * 0.35f);
        // The body lies about where it stood, and the root (the Vorlag's smash volume rides on it) stays put.
        Assert.True(new Vector2(chest.Position.X, chest.Position.Z).Length() < height, $"the chest ended at {chest.Position}");
        Assert.True(enemy.Transform.Position.Length() < 0.3f, $"the root drifted to {enemy.Transform.Position}");
    }

    [Theory]
    [InlineData(EnemyKind.Zombie)]
    [InlineData(EnemyKind.Robot)]
    [InlineData(EnemyKind.Vorlag)]
    public void Walking_onto_carpet_its_steps_turn_soft_and_off_it_hard_again(EnemyKind kind)
    {
        using var host = new HeadlessHost();
        var carpet = host.World.CreateObject("Carpet");
        // The carpet covers x from -2 to 2 and the tiles x from 8 to 12, both with their tops at
        // height 0. There is no floor between them, so the enemy is moved across in one jump.
        carpet.Transform.Position = new Vector3(0, -0.5f, 0);
        carpet.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        carpet.AddComponent<SurfaceType>().kind = SurfaceKind.Fabric;
        var tiles = host.World.CreateObject("Tiles");
        tiles.Transform.Position = new Vector3(10f, -0.5f, 0);
        tiles.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        tiles.AddComponent<SurfaceType>().kind = SurfaceKind.Ceramic;
        var enemy = Copy(host, kind, 0);
        var ai = enemy.GetComponent<AI>()!;
        var steps = enemy.GetComponent<SurfaceFootsteps>()!;
        // Set by hand, as the logic is switched off in a copy; the run after the move lasts just
        // as long.
        ai.stepInterval = 0.5f;

        host.Step(2);
        // Checks for the same object, so the enemy's steps must be the soft set itself and not an
        // equal copy.
        Assert.Same(steps.softSteps, ai.footSteps);

        enemy.Transform.Position = new Vector3(10f, 0, 0);
        host.RunFor(0.5f);
        Assert.Same(steps.hardSteps, ai.footSteps);
        // Comes before the overlap check, which an empty set would pass. Together they show that
        // the hard steps exist and share no sound with the soft ones.
        Assert.NotEmpty(ai.footSteps);
        Assert.Empty(ai.footSteps.Intersect(steps.softSteps));
    }

    /// <summary>
    /// Throws if the catalogue has no row or two rows for the kind.
    /// </summary>
    private static EnemyRecord Kind(EnemyKind kind) => EnemyCatalog.All.Single(e => e.Kind == kind);

    /// <summary>A template, as a map keeps it: under a switched-off holder.</summary>
    private static SceneObject Build(HeadlessHost host, EnemyKind kind, int look)
    {
        var holder = host.World.CreateObject("Enemy Templates");
        holder.SetActive(false);
        // Calls the chosen look directly and so bypasses the turn-taking of Prefab, which keeps
        // each test case on one known look.
        return Kind(kind).Looks[look](host.World, holder.Transform);
    }

    /// <summary>A copy of a template at the origin, as a spawn site makes one, its logic left off: no player or grid here.</summary>
    private static SceneObject Copy(HeadlessHost host, EnemyKind kind, int look)
    {
        var template = Build(host, kind, look);
        // Disabled before copying, so the copy starts with its logic off and never runs a frame of
        // it.
        template.GetComponent<AI>()!.Enabled = false;
        return host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>
    /// The name must match exactly one hit zone. Inactive ones are included because templates are
    /// asleep.
    /// </summary>
    private static LocationDamage Part(SceneObject enemy, string name) =>
        enemy.GetComponentsInChildren<LocationDamage>(includeInactive: true).Single(p => p.SceneObject.Name == name);
}
