namespace Shatterhouse.Engine.Animation;

/// <summary>A component the animation system steps once a frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Moves playback on by <paramref name="deltaTime"/> seconds of game time and writes the pose.</summary>
    void Step(float deltaTime);
}
