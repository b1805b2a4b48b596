using System.Globalization;
using System.Text;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Rendering;

namespace Shatterhouse.Content.Tests.Lint;

/// <summary>
/// The window host makes the world and boots its first scene on a thread of their own while the window opens, and
/// runs the frames on its own thread: the scene must come out as it does when the frames' thread builds it.
/// </summary>
[Collection(GameWorldCollection.Name)]
public sealed class BuildBesideWindowTests
{
    [Theory]
    [InlineData("Start")]
    [InlineData("Main")]
    [InlineData("Menu")]
    [InlineData("House")]
    [InlineData("Supermarket")]
    [InlineData("Showroom")]
    public void A_scene_booted_on_another_thread_equals_one_booted_where_it_runs(string scene)
    {
        // The first build in a process also fills the caches every later one shares (a weapon's pick-up model is made
        // in a workshop object removed at the end of the frame): both builds compared find them filled.
        Boot(scene).Dispose();
        string here;
        using (var game = Boot(scene))
        {
            here = Describe(game);
        }

        GameWorld? elsewhere = null;
        var builder = new Thread(() => elsewhere = Boot(scene));
        builder.Start();
        builder.Join();
        using (elsewhere)
        {
            Assert.NotNull(elsewhere);
            Assert.Equal(here, Describe(elsewhere!));
            Assert.Empty(elsewhere!.Errors);
        }
    }

    private static GameWorld Boot(string scene)
    {
        var game = new GameWorld(cheating: true);
        SceneList.Boot(game.World, scene, cheating: true);
        return game;
    }

    /// <summary>The scene as built, then as it stands after its first frames (its components started) on this thread.</summary>
    private static string Describe(GameWorld game)
    {
        var text = new StringBuilder();
        Describe(game.World, text);
        game.Step(3);
        text.AppendLine("-- after three frames");
        Describe(game.World, text);
        return text.ToString();
    }

    private static void Describe(Engine.Hosting.World world, StringBuilder text)
    {
        foreach (var root in world.RootObjects)
        {
            Describe(root.Transform, "", text);
        }
    }

    private static void Describe(Transform transform, string path, StringBuilder text)
    {
        var obj = transform.SceneObject;
        path += "/" + obj.Name;
        var p = transform.LocalPosition;
        text.Append(CultureInfo.InvariantCulture, $"{path} {(obj.ActiveInHierarchy ? "on" : "off")} ({p.X:F3} {p.Y:F3} {p.Z:F3})");
        foreach (var component in obj.Components)
        {
            text.Append(' ').Append(component.GetType().Name);
            switch (component)
            {
                case MeshRenderer renderer:
                    text.Append(CultureInfo.InvariantCulture, $"[{renderer.Mesh?.VertexCount} {renderer.Material?.Name}]");
                    break;
                case AudioSource audio:
                    text.Append(CultureInfo.InvariantCulture, $"[{audio.Clip?.Name} {audio.IsPlaying}]");
                    break;
            }
        }

        text.AppendLine();
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Describe(transform.GetChild(i), path, text);
        }
    }
}
