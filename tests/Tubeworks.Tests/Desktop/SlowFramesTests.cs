/*
 * Checks how the frame delay is read from a variable through a lookup function: whole numbers from
 * 1 to 1000 are kept, anything else gives 0, meaning no delay.
 */
using Tubeworks.Desktop.Window;

namespace Tubeworks.Tests.Desktop;

public class SlowFramesTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData("100", 100)]
    [InlineData("1000", 1000)]
    [InlineData("1001", 0)]   // past the cap: a typo must not freeze the game
    [InlineData("0", 0)]
    [InlineData("-5", 0)]
    [InlineData("0.1", 0)]
    [InlineData("slow", 0)]
    public void The_tester_s_frame_delay_is_a_whole_number_of_milliseconds_up_to_a_second(string? value, int expected)
    {
        Assert.Equal(expected, SlowFrames.Milliseconds(name => name == SlowFrames.Variable ? value : null));
    }
}
