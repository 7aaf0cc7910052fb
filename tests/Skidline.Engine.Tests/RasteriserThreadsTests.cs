/*
 * Checks how many threads the software rasteriser gets for a core count, and that this number
 * reaches the native environment.
 */
using System.Globalization;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

/// <summary>The software rasteriser leaves cores to the game's own thread, the X server and the workers.</summary>
public sealed class RasteriserThreadsTests
{
    /// <summary>
    /// The share left over is a fifth rounded down, 64 / 5 = 12, but already one core at 4;
    /// machines with 1 or 2 cores keep them all.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    [InlineData(8, 7)]
    [InlineData(15, 12)]
    [InlineData(16, 13)]
    [InlineData(64, 52)]
    public void A_fifth_of_the_cores_is_left_to_everything_else(int cores, int threads) => Assert.Equal(threads, RasteriserThreads.For(cores));

    [Fact]
    public void The_count_reaches_the_native_environment_unless_the_player_set_one()
    {
        // Read before ShareCores, which may set the variable itself.
        string? given = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
        RasteriserThreads.ShareCores();
        string expected = string.IsNullOrEmpty(given) ? RasteriserThreads.For(Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture) : given;
        Assert.Equal(expected, RasteriserThreads.Native);
    }
}
