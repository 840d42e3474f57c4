namespace Tubeworks.Game.Board;

/// <summary>One catalogue entry: its tubes in board order.</summary>
public sealed class Level
{
    public List<Tube> tubes { get; set; } = new();
}

/// <summary>One tube's content: ball colour names, bottom first; 0 or 4 of them.</summary>
public sealed class Tube
{
    public List<string> ball { get; set; } = new();
}
