using System.Numerics;
using Shatterhouse.Engine.Audio;

namespace Shatterhouse.Engine.Tests.Audio;

public class AudioSpatializerTests
{
    [Theory]
    [InlineData(0f, 1f, 500f, 1f)]
    [InlineData(1f, 1f, 500f, 1f)]
    [InlineData(250.5f, 1f, 500f, 0.5f)]
    [InlineData(400.2f, 1f, 500f, 0.2f)]
    [InlineData(500f, 1f, 500f, 0f)]
    [InlineData(900f, 1f, 500f, 0f)]
    [InlineData(5f, 5f, 5f, 1f)]
    [InlineData(5.01f, 5f, 5f, 0f)]
    public void RollOffIsLinearFromMinimumToMaximumDistance(float distance, float min, float max, float expected) =>
        Assert.Equal(expected, AudioSpatializer.RollOff(distance, min, max), 4);

    // Listener at the origin with its right along +X; min 1, max 21, so 10 m away is at 0.55.
    [Theory]
    [InlineData(1f, 10f, 0f, 0f, 0.11f, 0.55f)] // to the right: the left ear keeps a little
    [InlineData(1f, -10f, 0f, 0f, 0.55f, 0.11f)]
    [InlineData(1f, 0f, 0f, 10f, 0.55f, 0.55f)] // ahead
    [InlineData(1f, 0f, 0f, -10f, 0.55f, 0.55f)] // behind
    [InlineData(1f, 0f, 30f, 0f, 0f, 0f)] // past the maximum
    [InlineData(0f, 10f, 0f, 0f, 0.8f, 0.8f)] // flat: distance and side do not matter
    [InlineData(0.5f, 10f, 0f, 0f, 0.465f, 0.775f)]
    public void GainsFollowDistanceSideAndSpatialBlend(float blend, float x, float y, float z, float left, float right)
    {
        float volume = blend == 0f ? 0.8f : 1f;
        var gain = AudioSpatializer.Compute(volume, blend, 0f, 1f, 21f, Vector3.Zero, Vector3.UnitX, new Vector3(x, y, z));
        Assert.Equal(left, gain.Left, 3);
        Assert.Equal(right, gain.Right, 3);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.25f, 0.75f, 1f)]
    [InlineData(3f, 0f, 1f)]
    public void StereoPanTurnsTheFarSideDownAndKeepsTheCentreAtFullLevel(float pan, float left, float right)
    {
        var gain = AudioSpatializer.Compute(1f, 0f, pan, 1f, 500f, Vector3.Zero, Vector3.UnitX, Vector3.Zero);
        Assert.Equal(new StereoGain(left, right), gain);
    }

    [Fact]
    public void ThePanFollowsTheListenersRightNotTheWorldsX()
    {
        // Turned round, the listener's right is -X: a source at +X is on its left.
        var gain = AudioSpatializer.Compute(1f, 1f, 0f, 1f, 500f, Vector3.Zero, -Vector3.UnitX, new Vector3(3f, 0f, 0f));
        Assert.True(gain.Left > gain.Right);
    }
}
