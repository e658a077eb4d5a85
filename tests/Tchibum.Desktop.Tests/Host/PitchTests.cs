using Tchibum.Desktop.Audio;

namespace Tchibum.Desktop.Tests.Host;

/// <summary>The engine's speed multiplier becomes MonoGame's pitch in octaves, clamped to what every back end plays.</summary>
public sealed class PitchTests
{
    [Theory]
    [InlineData(0.5f, -1f)]
    [InlineData(0.6f, -0.737f)]
    [InlineData(1.0f, 0f)]
    [InlineData(1.5f, 0.585f)]
    [InlineData(2.0f, 1f)]
    [InlineData(3.0f, 1f)]      // an octave and a half up: clamped
    [InlineData(0.25f, -1f)]    // two octaves down: clamped
    [InlineData(0f, -1f)]       // log2(0) is minus infinity
    [InlineData(-2f, -1f)]
    public void SpeedBecomesOctaves(float speed, float pitch) =>
        Assert.Equal(pitch, MonoGameAudio.SpeedToPitch(speed), 3);

    [Fact]
    public void NaNSpeedPlaysAtNormalPitch() => Assert.Equal(0f, MonoGameAudio.SpeedToPitch(float.NaN));
}
