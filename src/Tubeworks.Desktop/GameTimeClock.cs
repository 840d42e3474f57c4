using Tubeworks.Engine.Timing;

namespace Tubeworks.Desktop;

/// <summary>
/// The wall clock of a game that plays itself: it starts at the system's local time and then
/// moves with the game time of the scene it follows, so a run that steps faster than real
/// time (a screenshot or a frame-time run) still meets the advert clock's thresholds as a
/// player would. Until it follows a scene it stands still.
/// </summary>
public sealed class GameTimeClock : IWallClock
{
    readonly int _start;
    Func<double>? _gameTime;

    public GameTimeClock(int startEpochSeconds) => _start = startEpochSeconds;

    /// <summary>From now on the clock moves with <paramref name="gameTime"/> (seconds), counted from its value at this call.</summary>
    public void Follow(Func<double> gameTime)
    {
        ArgumentNullException.ThrowIfNull(gameTime);
        double zero = gameTime();
        _gameTime = () => gameTime() - zero;
    }

    public int EpochSeconds => unchecked((int)(_start + (long)Math.Floor(_gameTime?.Invoke() ?? 0)));
}
