/*
 * Checks the distance gain from SpatialAudio.Rolloff as a pure function, without a host or
 * sources.
 */
using Kordun.Engine.Audio;
using Xunit;

namespace Kordun.Engine.Tests.Audio;

public sealed class RolloffTests
{
    /// <summary>
    /// Logarithmic gain is min / distance with the distance held between min and max: 2 / 8 = 0.25,
    /// and 500 counts as 35. Linear gain is (max - distance) / (max - min): (11 - 6) / 10 = 0.5.
    /// The rows with zero, swapped or equal limits pin finite results where the formulas would
    /// break down.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f, 35f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 35f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 35f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 8f, 2f, 35f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 35f, 1f, 35f, 1f / 35f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 1f, 35f, 1f / 35f)]
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 0f, 35f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 8f, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 3f, 3f, 3f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 3.1f, 3f, 3f, 0f)]
    public void CurvesFadeBetweenTheDistances(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        Assert.Equal(expected, SpatialAudio.Rolloff(mode, distance, min, max), 4);
    }
}
