namespace Tubeworks.Engine.Timing;

/// <summary>Wall-clock time, injectable so tests can set it and move it back.</summary>
public interface IWallClock
{
    /// <summary>Local wall-clock time in whole seconds since 1 January 1970, as a signed 32-bit integer.</summary>
    int EpochSeconds { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public int EpochSeconds
    {
        get
        {
            var local = DateTime.Now;
            var seconds = (long)(local - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified)).TotalSeconds;
            return unchecked((int)seconds);
        }
    }
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(int start) => EpochSeconds = start;
    public int EpochSeconds { get; set; }
    public void Advance(int seconds) => EpochSeconds += seconds;
}
