using Shatterhouse.Engine.Animation;
using Shatterhouse.Engine.Audio;
using Shatterhouse.Engine.Hosting;
using Shatterhouse.Engine.Input;
using Shatterhouse.Engine.Navigation;
using Shatterhouse.Engine.Physics;
using Shatterhouse.Engine.Platform;
using Shatterhouse.Engine.Rendering;
using Shatterhouse.Engine.UI;

namespace Shatterhouse.Engine.Tests.Core;

/// <summary>Every engine system is there from the world's start, in the frame order, whatever a scene asks for first.</summary>
public class WorldSystemsTests
{
    private static readonly Type[] FrameOrder =
    {
        typeof(InputBindings), typeof(LookOptions), typeof(UiEventSystem), typeof(NavMesh), typeof(NavMeshSystem), typeof(PhysicsWorld),
        typeof(CharacterMotion), typeof(AnimationSystem),
        typeof(ParticleSimulation), typeof(AudioSystem), typeof(RenderSettings), typeof(QualitySettings),
        typeof(ImageEffectShaders), typeof(RenderScene), typeof(PlatformOverlay),
    };

    [Fact]
    public void SystemsAreMadeWithTheWorldInFrameOrderNotOnFirstUse()
    {
        using var first = new TestWorld();
        using var second = new TestWorld();
        // Asked for in opposite orders: neither order of asking changes the order of the systems.
        var audio = AudioSystem.For(first.World);
        NavMeshSystem.For(first.World);
        NavMeshSystem.For(second.World);
        AudioSystem.For(second.World);

        Assert.Equal(FrameOrder, first.World.Systems.InOrder.Select(s => s.GetType()));
        Assert.Equal(FrameOrder, second.World.Systems.InOrder.Select(s => s.GetType()));
        Assert.Same(audio, first.World.Systems.InOrder[Array.IndexOf(FrameOrder, typeof(AudioSystem))]);
    }
}
