using System.Diagnostics;

namespace Tubeworks.Desktop.Audio;

/// <summary>
/// Notices a sound device that stopped asking for samples: the audio thread notes each time it
/// is asked (<see cref="Fed"/>, every 23 ms or so while the device plays), and the game's thread
/// asks once a frame whether that has not happened for <see cref="Silence"/>: the sound server
/// went away (or the device was pulled). It says so once, the first time.
/// </summary>
sealed class FeedWatch
{
    /// <summary>How long a playing device may go without asking before it counts as gone.</summary>
    public static readonly TimeSpan Silence = TimeSpan.FromSeconds(1.5);

    long _lastFed;
    bool _told;

    /// <summary>The audio thread was asked for samples at <paramref name="timestamp"/> (<see cref="Stopwatch"/> ticks).</summary>
    public void Fed(long timestamp) => Volatile.Write(ref _lastFed, timestamp);

    /// <summary>True once: the first time, at <paramref name="now"/>, that a device which has asked before has not asked for <see cref="Silence"/>.</summary>
    public bool WentAway(long now)
    {
        if (_told) return false;
        long last = Volatile.Read(ref _lastFed);
        if (last == 0 || now - last < Silence.TotalSeconds * Stopwatch.Frequency) return false;
        _told = true;
        return true;
    }
}
