/*
 * Runs one theory over the looks in the enemy catalog. Looks supplies a kind and an index, Place
 * builds that prefab into a running scene at z = 5, and the test strikes its first body part until
 * the hit points are gone. The path then splits on the number of rag-doll bodies: with fewer than
 * two the enemy has to be a robot playing "die", otherwise its bodies must be released and its
 * head must drop.
 */
using System.Numerics;
using Shatterhouse.Content.Enemies;
using Shatterhouse.Content.Prefabs;
using Shatterhouse.Engine.Core;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Damage;

/// <summary>The game's own enemies, killed: zombies and the Vorlag fall as rag dolls onto the floor, robots fall and may blow.</summary>
public sealed class EnemyPrefabDeathTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);

    public void Dispose() => _game.Dispose();

    public static TheoryData<EnemyKind, int> Looks()
    {
        var looks = new TheoryData<EnemyKind, int>();
        foreach (var record in EnemyCatalog.All)
        {
            for (int i = 0; i < record.Looks.Count; i++)
            {
                looks.Add(record.Kind, i);
            }
        }

        return looks;
    }

    private CharacterDamage Place(EnemyKind kind, int look)
    {
        // Single throws if a kind is missing from the catalog or listed twice, so each kind needs
        // exactly one record.
        PrefabBuilder build = EnemyCatalog.All.Single(e => e.Kind == kind).Looks[look];
        SceneObject? enemy = null;
        PlayerScene.Play(_game, extra: w =>
        {
            enemy = build(w, null);
            enemy.Transform.Position = new Vector3(0, 0, 5);
            enemy.SetActive(true);
        });
        _game.RunFor(0.5f);
        return enemy!.GetComponent<CharacterDamage>()!;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void AKilledEnemyLeavesPlayAsItsKindDoes(EnemyKind kind, int look)
    {
        _game.SetKeys(("SurvivalMode", 1));
        var damage = Place(kind, look);
        var part = damage.SceneObject.GetComponentsInChildren<LocationDamage>()[0];
        // Taken before the first blow, because the fall is measured against it at the end.
        float headHeight = FindHead(damage).Position.Y;

        // The cap ends the loop for a part that passes no damage on, so the assert below fails
        // instead of the test hanging.
        for (int i = 0; i < 200 && damage.hitPoints > 0f; i++)
        {
            part.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        }

        Assert.True(damage.hitPoints <= 0f);
        _game.RunFor(1.1f);
        if (damage.bodies.Count < 2)
        {
            // A robot without a rag doll: it falls a second after the kill, and its charge, if it has one, goes off.
            Assert.Equal(EnemyKind.Robot, kind);
            Assert.True(damage.AIComponent!.AnimationComponent!.IsPlaying("die"));
            // The negated pattern also accepts null, so a robot with no exploder or no
            // ExplosiveProp passes; an existing prop that has not detonated fails.
            Assert.True(damage.exploder?.GetComponent<ExplosiveProp>() is not { Detonated: false });
            return;
        }

        _game.RunFor(1f);
        Assert.True(damage.ragdollActive);
        Assert.All(damage.bodies, b => Assert.False(b.IsKinematic));
        float fallen = FindHead(damage).Position.Y;
        // A head that stood at 1.7 has to end below 1.2, yet no lower than 0.2 under the floor.
        Assert.True(fallen < headHeight - 0.5f, $"the head is still at {fallen} of {headHeight}");
        Assert.True(fallen > -0.2f, $"the head sank through the floor to {fallen}");
    }

    private static Transform FindHead(CharacterDamage damage)
    {
        foreach (var part in damage.SceneObject.GetComponentsInChildren<LocationDamage>())
        {
            if (part.Name == "Head")
            {
                return part.Transform;
            }
        }

        throw new InvalidOperationException("The enemy has no head part.");
    }
}
