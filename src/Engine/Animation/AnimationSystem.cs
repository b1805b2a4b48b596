using Shatterhouse.Engine.Core;
using Shatterhouse.Engine.Hosting;

namespace Shatterhouse.Engine.Animation;

/// <summary>
/// A world's animation: every frame, after the sequences, it steps each enabled clip player and state machine on an
/// active object by the scaled frame time, so slow motion slows the clips and a time scale of 0 holds them.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<IAnimationPlayer?> _players = new();
    private bool _stepping;
    private bool _hasGaps;

    private AnimationSystem(World world)
    {
        _world = world;
        world.AddPhaseHandler(FramePhase.Animation, Step);
    }

    /// <summary>The world's animation system.</summary>
    public static AnimationSystem For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Systems.Get<AnimationSystem>();
    }

    /// <summary>Made with the world, in the frame order of <see cref="WorldSystems"/>.</summary>
    internal static AnimationSystem Create(World world) => new(world);

    internal void Add(IAnimationPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Remove(IAnimationPlayer player)
    {
        int index = _players.IndexOf(player);
        if (index < 0)
        {
            return;
        }

        // An event may switch a player off while the list is walked: leave a gap and close it afterwards.
        if (_stepping)
        {
            _players[index] = null;
            _hasGaps = true;
        }
        else
        {
            _players.RemoveAt(index);
        }
    }

    private void Step()
    {
        float deltaTime = _world.Time.DeltaTime;
        _stepping = true;
        try
        {
            // Players switched on during the walk wait for the next frame.
            int count = _players.Count;
            for (int i = 0; i < count; i++)
            {
                var player = _players[i];
                if (player == null)
                {
                    continue;
                }

                var component = (Component)player;
                if (!component.IsActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    player.Step(deltaTime);
                }
                catch (Exception e)
                {
                    _world.Log.Error($"animation step of {component.GetType().Name} on '{component.SceneObject.Name}' failed: {e}");
                    if (_world.RethrowComponentErrors)
                    {
                        throw;
                    }
                }
            }
        }
        finally
        {
            _stepping = false;
            if (_hasGaps)
            {
                _players.RemoveAll(static p => p == null);
                _hasGaps = false;
            }
        }
    }
}
