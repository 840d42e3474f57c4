namespace Tubeworks.Desktop;

/// <summary>A failure of the host the player can read and act on (no window, an unwritable file).</summary>
public sealed class HostException : Exception
{
    public HostException(string message) : base(message) { }
}
