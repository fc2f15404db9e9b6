using Jomu.Desktop.Rendering;

namespace Jomu.Desktop.Tests;

public class AntialiasingTests
{
    /// <summary>MSAA where asked for and given; FXAA where asked for and not given; nothing at the lowest quality.</summary>
    [Theory]
    [InlineData(true, 4, "Msaa")]
    [InlineData(true, 2, "Msaa")]
    [InlineData(true, 1, "Fxaa")]
    [InlineData(true, 0, "Fxaa")]
    [InlineData(false, 4, "None")]
    [InlineData(false, 0, "None")]
    public void The_picture_is_smoothed_by_what_the_driver_gives(bool wanted, int samples, string expected)
        => Assert.Equal(Enum.Parse<Smoothing>(expected), Antialiasing.Choose(wanted, samples));
}
