namespace Tubeworks.Engine.Sdk;

/// <summary>The system browser. Only absolute http and https addresses are opened.</summary>
public interface IBrowser
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or the browser could not be started.</summary>
    bool Open(string url);
}
