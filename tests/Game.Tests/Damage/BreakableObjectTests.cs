/*
 * Tests BreakableObject in a running TestGame: its hit points, the gold and pop-up for a break,
 * bullet time, debris and sound. Start plays a scene with a player rig, a floor and one box, and
 * runs the first frame, which settles the box's hit points. A test then calls ApplyDamage, whose
 * second argument is true for a hit by an NPC, and reads the outcome from the game's keys, the
 * avatar and the debris pool.
 */
using System.Numerics;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Kit;
using Shatterhouse.Game.Tests.Support;

namespace Shatterhouse.Game.Tests.Damage;

public sealed class BreakableObjectTests : IDisposable
{
    private readonly TestGame _game = new(frameTime: 0.02f);
    /// <summary>
    /// Set by Start, so a test must call that before it reads the avatar.
    /// </summary>
    private PlayerAvatar _avatar = null!;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(new[] { 49f }, false)]
    [InlineData(new[] { 49f, 1f }, true)]
    [InlineData(new[] { 50f }, true)]
    [InlineData(new[] { 20f, 20f, 9.5f }, false)]
    public void AfterItsFirstFrameABreakableHasFiftyHitPointsWhateverTheSceneGave(float[] hits, bool breaks)
    {
        // The 500 does not last: the first frame leaves 50. Hits of 20 + 20 + 9.5 = 49.5 therefore
        // fall just short, while 49 + 1 breaks the box.
        var box = Start(b => b.hitPoints = 500);

        foreach (var damage in hits)
        {
            box.ApplyDamage(damage, false);
        }

        // The flag changes within the hit itself; the object is gone only after the next frame.
        Assert.Equal(breaks, box.broken);
        _game.Step();
        Assert.Equal(breaks, !box.SceneObject.IsAlive);
    }

    [Fact]
    public void AHitBeforeTheFirstFrameMeetsOneHundredFiftyHitPoints()
    {
        Start();
        var fresh = SmashScenery.Box(_game.World, new Vector3(3, 0, 0));

        // No frame has run since this box was made, so it still has its first 150 points: 149
        // leaves one, and the next hit takes it.
        fresh.ApplyDamage(149, false);
        Assert.False(fresh.broken);
        fresh.ApplyDamage(1, false);
        Assert.True(fresh.broken);
    }

    public static TheoryData<string, int, int, int, int, bool, bool> Modes() => new()
    {
        // case, free, non-stop, survival, end level, robot, pays
        { "normal", 0, 0, 0, 0, false, true },
        { "non-stop", 0, 1, 0, 0, false, true },
        { "free level", 1, 0, 0, 0, false, false },
        { "survival", 0, 0, 1, 0, false, false },
        { "level over", 0, 0, 0, 1, false, false },
        { "robot", 0, 0, 0, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ABreakPaysOnlyInTheNormalAndNonStopModesWhileTheLevelRunsAndNeverForARobot(string name, int free, int nonStop, int survival, int endLevel, bool robot, bool pays)
    {
        var box = Start(b =>
        {
            b.robot = robot;
            // A chance of 1 makes bullet time certain, so the check on it below does not depend on
            // luck.
            b.sloMoKillChance = 1;
        });
        _game.SetKeys(("FREEMODE", free), ("NonStopMode", nonStop), ("SurvivalMode", survival), ("EndLevel", endLevel), ("GoldLevel", 1000));

        box.ApplyDamage(50, false);

        int paid = _game.Key("GoldLevel") - 1000;
        // The payout is drawn at random, so any of the three amounts will do; the pop-up is then
        // held against the sum really paid.
        Assert.True(pays ? paid is 50 or 100 or 150 : paid == 0, $"{name}: paid {paid}");
        Assert.Equal(pays, _avatar.Score!.ActiveSelf);
        if (pays)
        {
            Assert.Equal("+" + paid, SmashScenery.PopupText(_avatar.Score));
        }

        // The break itself happens in every mode: it shatters and may start bullet time.
        Assert.True(box.broken, name);
        Assert.True(_avatar.bulletTimeActive, name);
        Assert.NotEqual(0, DebrisPool.Find(_game.World)!.LiveCount);
    }

    [Fact]
    public void AnNpcBreakPaysThroughTheOtherPopupAndNeverStartsBulletTime()
    {
        // With this chance a player's hit would start bullet time, so its absence below comes from
        // the NPC flag alone.
        var box = Start(b => b.sloMoKillChance = 1);

        box.ApplyDamage(80, true);

        Assert.True(box.broken);
        Assert.True(_avatar.ScoreVorlag!.ActiveSelf);
        Assert.False(_avatar.Score!.ActiveSelf);
        Assert.Contains(_game.Key("GoldLevel"), new[] { 50, 100, 150 });
        Assert.Equal("+" + _game.Key("GoldLevel"), SmashScenery.PopupText(_avatar.ScoreVorlag));
        Assert.False(_avatar.bulletTimeActive);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheSlowMotionChanceDecidesBulletTime(float chance, bool bulletTime)
    {
        var box = Start(b => b.sloMoKillChance = chance);

        box.ApplyDamage(50, false);

        Assert.Equal(bulletTime, _avatar.bulletTimeActive);
    }

    [Fact]
    public void TwoHitsInOneFramePayOnceAndShatterOnce()
    {
        var box = Start();

        box.ApplyDamage(60, false);
        int pieces = DebrisPool.Find(_game.World)!.LiveCount;
        int paid = _game.Key("GoldLevel");
        box.ApplyDamage(60, false);

        Assert.Equal(paid, _game.Key("GoldLevel"));
        Assert.Equal(pieces, DebrisPool.Find(_game.World)!.LiveCount);
        // Damage is still subtracted once the box is broken: 50 - 60 - 60 = -70. Only the payment
        // and the debris are held back.
        Assert.Equal(-70, box.hitPoints);
    }

    [Fact]
    public void OverManyBreaksTheThreePayoutsComeEquallyOftenAndAverageOneHundred()
    {
        Start();
        // These keys also check the amounts: a payment of any other size, zero included, throws at
        // the increment below.
        var counts = new Dictionary<int, int> { [50] = 0, [100] = 0, [150] = 0 };
        const int Breaks = 1200;
        for (int i = 0; i < Breaks; i++)
        {
            var box = SmashScenery.Box(_game.World, new Vector3(i % 30, 0, i / 30), pieces: 1);
            int before = _game.Key("GoldLevel");
            // The box has not had its first frame, so breaking it takes the full 150.
            box.ApplyDamage(150, false);
            counts[_game.Key("GoldLevel") - before]++;
            _game.Step();
        }

        // Three standard deviations of the mean and of each count, so the check holds for any seed.
        Assert.InRange(_game.Key("GoldLevel") / (double)Breaks, 96.5, 103.5);
        // Each payout is expected 400 times with a deviation of sqrt(1200 * 1/3 * 2/3) = 16.3,
        // three of which make 49. For the mean, 40.8 / sqrt(1200) = 1.18, and three of those make
        // 3.5.
        Assert.All(counts.Values, n => Assert.InRange(n, Breaks / 3 - 50, Breaks / 3 + 50));
    }

    [Fact]
    public void TheBreakSoundPlaysAtAPitchJustBelowTheTimeScaleAndOutlivesTheObject()
    {
        var box = Start();
        var source = box.SceneObject.AddComponent<AudioSource>();
        // Otherwise this source might be playing already, and the search for the single playing
        // one below would prove nothing.
        source.PlayOnAwake = false;
        source.Clip = new AudioClip("crash", new float[44100]);
        _game.World.Time.TimeScale = 0.5f;

        box.ApplyDamage(50, false);
        _game.Step();

        Assert.False(box.SceneObject.IsAlive);
        var carried = _game.World.FindComponents<AudioSource>().Single(s => s.IsPlaying);
        // The range is 0.95 to 1 times the time scale of 0.5.
        Assert.InRange(carried.Pitch, 0.475f, 0.5f);
        Assert.Equal("crash", carried.Clip!.Name);
    }

    /// <summary>
    /// Returns the box after its first frame. The set-up runs before that frame, so hit points
    /// given there are overwritten, while the slow-motion chance is kept.
    /// </summary>
    private BreakableObject Start(Action<BreakableObject>? setUp = null)
    {
        BreakableObject box = null!;
        _game.Play("House", w =>
        {
            _avatar = SmashScenery.Rig(w);
            SmashScenery.Floor(w);
            box = SmashScenery.Box(w, Vector3.Zero);
            setUp?.Invoke(box);
        });
        _game.Step();
        return box;
    }
}
