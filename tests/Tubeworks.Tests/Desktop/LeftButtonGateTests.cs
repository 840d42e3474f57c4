using Tubeworks.Desktop.Input;

namespace Tubeworks.Tests.Desktop;

/// <summary>Which raw button edges reach the game: the left button after the player's mapping, pressed on the game's window.</summary>
public class LeftButtonGateTests
{
    /// <summary>
    /// Raw edges as "P1+" (physical button 1 pressed on the game's window), "P1-" (pressed
    /// elsewhere) and "R1" (released); the result lists the ones let through, without the window mark.
    /// </summary>
    [Theory]
    [InlineData("", "P1+ R1", "P1 R1")]
    [InlineData("", "P1+ R1 P1+ R1", "P1 R1 P1 R1")]
    [InlineData("", "P3+ R3 P2+ R2", "")]                        // right and middle buttons
    [InlineData("", "P1- R1", "")]                               // a click on another window
    [InlineData("", "P1- R1 P1+ R1", "P1 R1")]
    [InlineData("", "R1", "")]                                   // the release of a press made before the game listened
    [InlineData("", "P1+ P3+ R3 R1", "P1 R1")]                   // a right click while the left is held
    [InlineData("3,2,1", "P1+ R1 P3+ R3", "P3 R3")]              // left-handed: physical 3 is the left button
    [InlineData("1,2,3", "P4+ R4 P1+ R1", "P1 R1")]              // a button past the mapping keeps its number
    [InlineData("2,1", "P0+ R0 P2+ R2", "P2 R2")]
    public void Only_the_left_button_s_presses_on_the_window_and_their_releases_pass(string mapping, string edges, string expected)
    {
        var gate = new LeftButtonGate();
        gate.SetMapping(mapping.Length == 0 ? Array.Empty<byte>() : mapping.Split(',').Select(byte.Parse).ToArray());
        var passed = new List<string>();
        foreach (var edge in edges.Split(' '))
        {
            bool press = edge[0] == 'P';
            int button = int.Parse(edge[1..].TrimEnd('+', '-'));
            if (!gate.IsLeft(button)) continue;
            if (press ? gate.Press(inWindow: edge.EndsWith('+')) : gate.Release()) passed.Add(edge.TrimEnd('+', '-'));
        }
        Assert.Equal(expected, string.Join(' ', passed));
    }
}
