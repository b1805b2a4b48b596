/*
 * Moves a tagged body into a prize crate and follows the crate from opening to its removal. Start
 * builds the crate, its icons and prizes and the toucher; Touch and Leave move the toucher in and
 * out of the trigger. The crate's draws come from DrawnRandom, whose queue a test fills before the
 * touch: first the number of roulette turns, then the prize. With the turns known, the tests can
 * work out when icons change and when the crate goes.
 */
using System.Numerics;
using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Game.Tests.Support;
using Shatterhouse.Game.Weapons;

namespace Shatterhouse.Game.Tests.Weapons;

/// <summary>The prize crate: who opens it, the roulette it spins, the prize it lets go and its own removal.</summary>
public sealed class PrizeCrateTests : IDisposable
{
    /// <summary>
    /// The same object is handed to the game and kept here, so a number queued by a test is what
    /// the crate draws.
    /// </summary>
    private readonly DrawnRandom _random = new();
    private readonly TestGame _game;
    private Ammopickupmore _crate = null!;
    private SceneObject _toucher = null!;

    public PrizeCrateTests()
    {
        _game = new TestGame(frameTime: 0.05f, random: _random);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("Usable", false)]
    public void OnlyThePlayersTouchOpensTheCrate(string tag, bool opens)
    {
        Start();
        // Overrides the Player tag set by Start, before the toucher comes near the crate.
        _toucher.Tag = tag;

        Touch();

        Assert.Equal(opens, _crate.enter);
        Assert.Equal(opens, _crate.GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(opens, _crate.GetComponent<Animation>()!.IsPlaying(Ammopickupmore.OpenClip));
    }

    [Fact]
    public void ASecondTouchDoesNotSpinTheRouletteAgain()
    {
        _random.Ints.Enqueue(5);
        // A second spin would draw this 9 and show it in i; as it must not happen, the number
        // stays in the queue.
        _random.Ints.Enqueue(9);
        Start();
        Touch();
        Assert.Equal(5, _crate.i);

        Leave();
        Touch();

        Assert.Equal(5, _crate.i);
        // One turn of 0.6 s: one roulette running, not two.
        _game.RunFor(0.6f);
        Assert.Equal(4, _crate.i);
    }

    [Theory]
    // Without the Vorlag waves: minigun, launcher, zombie, 0.2 s each.
    [InlineData(0, 0, 0, new[] { "minigun", "rpg", "zombieicon" }, 0.6f)]
    // With them: the Vorlag's icon too.
    [InlineData(1, 0, 0, new[] { "minigun", "rpg", "vorlagicon", "zombieicon" }, 0.8f)]
    [InlineData(0, 1, 4, new[] { "minigun", "rpg", "vorlagicon", "zombieicon" }, 0.8f)]
    // Five Vorlags alive: none more.
    [InlineData(1, 1, 5, new[] { "minigun", "rpg", "zombieicon" }, 0.6f)]
    public void TheRouletteShowsTheIconsInTurnAndShowsTheVorlagOnlyWhileOneMayCome(int vorlagWaves, int vorlagSwitch, int vorlagsAlive, string[] icons, float turn)
    {
        _game.SetKeys(("Vorlag1", vorlagWaves), ("Vorlag", vorlagSwitch), ("Vorlagnumber", vorlagsAlive));
        _random.Ints.Enqueue(5);
        Start();
        Touch();

        var shown = new List<string>();
        for (float t = 0; t < 2 * turn; t += 0.05f)
        {
            _game.Step();
            foreach (var icon in Icons())
            {
                // An icon stays on for several steps, so it is noted only when it differs from the
                // last one noted; the list then holds the order of changes, not the number of
                // frames.
                if (icon.ActiveSelf && (shown.Count == 0 || shown[^1] != icon.Name))
                {
                    shown.Add(icon.Name);
                }
            }
        }

        Assert.Equal(icons.Concat(icons), shown);
        // Two turns have been taken off the five that were drawn.
        Assert.Equal(3, _crate.i);
    }

    [Theory]
    // Draws 1 and 3 give the minigun (3 only without the Vorlag), 2 the launcher, 4 a zombie.
    [InlineData(false, 1, "minigun")]
    [InlineData(false, 2, "rpg")]
    [InlineData(false, 3, "minigun")]
    [InlineData(false, 4, "zombie")]
    [InlineData(true, 3, "vorlag")]
    [InlineData(true, 1, "minigun")]
    public void TheDrawLetsOnePrizeGoWhereItStoodAndTheCrateGoes(bool vorlagWaves, int draw, string prize)
    {
        _game.SetKeys(("Vorlag1", vorlagWaves ? 1 : 0));
        _random.Ints.Enqueue(5);
        // The second number drawn picks the prize; the first, 5, is the number of turns.
        _random.Ints.Enqueue(draw);
        Start();
        // The prize, its place and the other children are noted before the touch, because the
        // crate is destroyed later and could no longer be searched.
        var released = _crate.Transform.Find(prize)!.SceneObject;
        var at = released.Transform.Position;
        var others = Icons().Concat(new[] { _crate.vorlag!, _crate.zombie! }).Where(o => o != released).ToList();

        Touch();
        // Five turns last 5 * 0.6 = 3 s without the Vorlag and 5 * 0.8 = 4 s with it, so 5.5 s
        // cover both.
        _game.RunFor(5.5f);

        Assert.True(_crate.SceneObject.IsDestroyed);
        Assert.False(released.IsDestroyed);
        Assert.True(released.ActiveSelf);
        Assert.Null(released.Transform.Parent);
        // The prize was a child of the crate; its world position must not shift when it loses its
        // parent.
        Assert.Equal(at, released.Transform.Position);
        // Only the two weapons become usable; the creatures keep the default tag.
        Assert.Equal(prize is "minigun" or "rpg" ? Ammopickupmore.UsableTag : "Untagged", released.Tag);
        Assert.All(others, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void FiveTurnsWithoutTheVorlagTakeThreeSeconds()
    {
        _random.Ints.Enqueue(5);
        _random.Ints.Enqueue(1);
        Start();
        Touch();

        // Touch has already run 0.1 s, so this ends at about 2.9 s, just before five turns of 0.6
        // s are over; the next 0.2 s carry the game past 3 s.
        _game.RunFor(2.8f);
        Assert.False(_crate.SceneObject.IsDestroyed);
        _game.RunFor(0.2f);
        Assert.True(_crate.SceneObject.IsDestroyed);
    }

    private IEnumerable<SceneObject> Icons() => new[] { _crate.minigun!, _crate.rpg!, _crate.vorlagicon!, _crate.zombieicon! };

    /// <summary>
    /// Must run before Touch or Leave, as it creates the crate and the toucher. The toucher starts
    /// at z = -3, six metres from the crate, so nothing opens until a test moves it.
    /// </summary>
    private void Start()
    {
        _game.Play("House", w =>
        {
            var crate = w.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0, 0, 3);
            var trigger = crate.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(1.4f, 1, 1.4f);
            trigger.Center = new Vector3(0, 0.5f, 0);
            trigger.IsTrigger = true;
            var audio = crate.AddComponent<AudioSource>();
            audio.Clip = new AudioClip("open", new float[4410]);
            // The sound and the lid's clip start switched off, so finding them on later shows that
            // the crate has opened.
            audio.Enabled = false;
            w.CreateObject("Lid", crate.Transform);
            var animation = crate.AddComponent<Animation>();
            animation.PlayAutomatically = false;
            animation.AddClip(new AnimationClip(Ammopickupmore.OpenClip, 0.5f).AddEulerCurve("Lid", Interpolation.Smooth, (0, Vector3.Zero), (0.5f, new Vector3(-100, 0, 0))));
            _crate = crate.AddComponent<Ammopickupmore>();
            _crate.minigun = Child(w, crate, "minigun", 1.2f);
            _crate.rpg = Child(w, crate, "rpg", 1.2f);
            _crate.vorlagicon = Child(w, crate, "vorlagicon", 1.2f);
            _crate.zombieicon = Child(w, crate, "zombieicon", 1.2f);
            _crate.vorlag = Child(w, crate, "vorlag", 0);
            _crate.zombie = Child(w, crate, "zombie", 0);

            _toucher = w.CreateObject("Toucher");
            _toucher.Tag = "Player";
            _toucher.Transform.Position = new Vector3(0, 0, -3);
            var body = _toucher.AddComponent<Rigidbody>();
            // Kinematic and free of gravity, the toucher stays where a test puts it and still sets
            // off the trigger.
            body.IsKinematic = true;
            body.UseGravity = false;
            var capsule = _toucher.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 0.9f, 0);
        });
        _game.Step();
    }

    private static SceneObject Child(World w, SceneObject crate, string name, float height)
    {
        var child = w.CreateObject(name, crate.Transform);
        child.Transform.LocalPosition = new Vector3(0.1f, height, 0);
        // Icons and prizes start hidden, so one seen active was switched on by the crate.
        child.SetActive(false);
        return child;
    }

    private void Touch()
    {
        _toucher.Transform.Position = new Vector3(0, 0, 3);
        // Moving the transform is not enough; the game has to step before the trigger reports the
        // contact.
        _game.Step(2);
    }

    private void Leave()
    {
        _toucher.Transform.Position = new Vector3(0, 0, -3);
        _game.Step(2);
    }

    /// <summary>Whole numbers drawn from a queue (then the lowest allowed); floats from a seeded source.</summary>
    private sealed class DrawnRandom : IRandomSource
    {
        private readonly SeededRandom _floats = new(3);

        public Queue<int> Ints { get; } = new();

        public float Value => _floats.Value;

        public float Range(float min, float max) => _floats.Range(min, max);

        /// <summary>
        /// A queued number is returned without a check against min and max, so tests must queue
        /// values the caller can accept, in the order of the draws. With the queue empty the result
        /// is min.
        /// </summary>
        public int Range(int min, int max) => Ints.Count > 0 ? Ints.Dequeue() : min;
    }
}
