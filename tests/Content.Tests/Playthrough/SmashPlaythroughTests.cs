/*
 * Wins level 1 by simulated input alone, then goes on to level 2 and leaves through the pause
 * menu. The main loop picks the nearest untried piece, walks up to it, and aims and punches until
 * it breaks or the win panel shows. Nearest and WalkTo measure to Centre, and Aim turns that point
 * into a mouse movement using the current look angles. Every loop has a limit, so a piece that
 * cannot be reached or broken costs time but cannot hang the test.
 */
using System.Numerics;
using Shatterhouse.Content.Player;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Game.Damage;
using Shatterhouse.Game.Flow;
using Shatterhouse.Game.Kit;

namespace Shatterhouse.Content.Tests.Playthrough;

/// <summary>A level played with the mouse and keys: walk to the furniture, punch it to pieces, win, go on, leave.</summary>
[Collection(GameWorldCollection.Name)]
public sealed class SmashPlaythroughTests
{
    /// <summary>
    /// Distance over the ground at which walking stops and punching begins.
    /// </summary>
    private const float Reach = 1.3f;

    [Fact]
    public void Punching_furniture_reaches_the_target_and_the_player_goes_on_to_the_next_map_then_leaves_to_the_menu()
    {
        using var game = new GameWorld();
        game.Launch();
        game.Settings.SetInt("Level", 1);
        game.Settings.SetInt("Map", 0);
        game.Load("House");
        var rig = Camera.Main(game.World)!.GetComponent<CameraRig>()!;
        var walker = rig.FPSWalkerComponent!;
        var look = rig.MouseLookComponent!;
        var win = game.Object("Win");

        // Pieces are remembered as soon as they are chosen, broken or not, so a stubborn one is
        // not picked again.
        var given = new HashSet<BreakableObject>();
        for (int attempt = 0; attempt < 60 && !win.ActiveSelf; attempt++)
        {
            var target = Nearest(game, walker, given);
            Assert.True(target != null, "nothing left in reach to break");
            given.Add(target!);
            WalkTo(game, walker, look, rig, target!);
            // At most eight punches go to one piece. Aim is repeated before each because the view
            // or the piece may have moved, and 0.45 seconds pass after each so that the next press
            // counts as a new punch.
            for (int punch = 0; punch < 8 && !target!.broken && !win.ActiveSelf; punch++)
            {
                Aim(game, look, rig, target!);
                game.Input.Hold(MouseButton.Left);
                game.Step();
                game.Input.Release(MouseButton.Left);
                game.RunFor(0.45f);
            }
        }

        Assert.True(win.ActiveSelf, $"the target was not reached: {game.Settings.GetInt("GoldLevel")} of {game.Settings.GetInt("Gold")}");
        Assert.False(game.Input.CursorCaptured);
        game.Click(nameof(Final.NextLevel));
        Assert.Equal("House", game.ActiveScene);
        Assert.Equal(2, game.Settings.GetInt("Level"));
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.RunFor(1f);
        game.Tap(Key.Escape);
        game.Step();
        // Leaving takes two clicks: Sure asks for confirmation and Yes gives it.
        game.Click(nameof(Menugraphicspause.Sure));
        game.Click(nameof(Menugraphicspause.Yes));
        game.RunUntilScene("Menu");
        foreach (var key in new[] { "FREEMODE", "NonStopMode", "SurvivalMode" })
        {
            Assert.Equal(0, game.Settings.GetInt(key));
        }

        Assert.Empty(game.Errors);
    }

    /// <summary>The nearest unbroken piece at a height the fists reach, not tried yet.</summary>
    private static BreakableObject? Nearest(GameWorld game, PlayerWalker walker, HashSet<BreakableObject> tried)
    {
        BreakableObject? best = null;
        float bestDistance = float.MaxValue;
        var feet = walker.Transform.Position;
        foreach (var piece in game.World.FindComponents<BreakableObject>())
        {
            var at = Centre(piece);
            float distance = Vector3.Distance(feet, at);
            // Height bounds are exclusive and apply to the centre, so pieces lying at 0.4 or
            // below, or at 2 and above, are passed over. If none qualifies the result is null,
            // which the caller reports as a failure.
            if (!piece.broken && !tried.Contains(piece) && at.Y is > 0.4f and < 2f && distance < bestDistance)
            {
                best = piece;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Takes the middle of the mesh on the collider's object, moved into world space, because an
    /// object's own position need not lie at its middle. Without a collider or mesh it falls back
    /// to that position.
    /// </summary>
    private static Vector3 Centre(BreakableObject piece) =>
        piece.GetComponentInChildren<Collider>() is { } collider && collider.SceneObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh }
            ? Vector3.Transform(mesh.Bounds.Center, collider.Transform.LocalToWorldMatrix)
            : piece.Transform.Position;

    /// <summary>Turns towards the piece and walks until it is in reach, or until walking gets no closer.</summary>
    private static void WalkTo(GameWorld game, PlayerWalker walker, LookControl look, CameraRig rig, BreakableObject target)
    {
        var at = Centre(target);
        float closest = float.MaxValue;
        int still = 0;
        for (int frame = 0; frame < 600 && still < 45; frame++)
        {
            var flat = at - walker.Transform.Position;
            // Height is dropped so that only ground distance counts; a piece on a table would
            // otherwise seem out of reach.
            flat.Y = 0;
            float distance = flat.Length();
            if (distance < Reach)
            {
                break;
            }

            // Progress means gaining more than 0.01 on the best distance so far. From 2.00, a
            // frame at 1.98 resets the count, while one at 1.995 adds to it though it still
            // becomes the new best. After 45 such frames in a row the walker is taken to be stuck.
            still = distance < closest - 0.01f ? 0 : still + 1;
            closest = MathF.Min(closest, distance);
            Aim(game, look, rig, target);
            game.Input.Hold(Key.W);
            game.Step();
        }

        // The key stays held through the whole walk, so it is released here on every way out of
        // the loop, and the player gets 0.2 seconds to come to rest.
        game.Input.Release(Key.W);
        game.RunFor(0.2f);
    }

    /// <summary>Moves the mouse so the crosshair lands on the piece.</summary>
    private static void Aim(GameWorld game, LookControl look, CameraRig rig, BreakableObject target)
    {
        var to = Centre(target) - rig.Transform.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * Rotations.RadToDeg;
        float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Rotations.RadToDeg;
        float turn = (yaw - look.inputX) % 360f;
        // Takes the short way round. From -170 to 170 degrees the difference is 340, which becomes
        // -20. The remainder above lies between -360 and 360, so one correction is enough.
        turn = turn > 180f ? turn - 360f : turn < -180f ? turn + 360f : turn;
        float sensitivity = LookOptions.For(game.World).Sensitivity;
        // Dividing by the sensitivity turns degrees into mouse movement. The vertical part is
        // negated because moving the mouse by a positive amount lowers the pitch.
        game.Input.MoveMouseBy(new Vector2(turn / sensitivity, -(pitch - look.inputY) / sensitivity));
        game.Step();
    }
}
