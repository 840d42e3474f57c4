namespace Tubeworks.Game.Board;

/// <summary>The level catalogue is missing, unreadable or breaks a rule of the catalogue.</summary>
public sealed class CatalogException : Exception
{
    public CatalogException(string message, int? entry = null, Exception? inner = null) : base(message, inner)
    {
        Entry = entry;
        Detail = message;
    }

    /// <summary>The catalogue entry at fault, when the fault is in one entry.</summary>
    public int? Entry { get; }

    /// <summary>The fault alone, without the sentence around it, for a message that adds where the catalogue came from.</summary>
    public string Detail { get; init; }
}
