namespace Tubeworks.Engine.Sdk;

/// <summary>The device's one-shot vibration.</summary>
public interface IVibrator
{
    bool HasVibrator { get; }
    /// <summary>Vibrates for <paramref name="milliseconds"/>; amplitude −1 means the device default.</summary>
    void Vibrate(long milliseconds, int amplitude, bool cancelFirst);
}

public readonly record struct HapticPulse(double GameTime, long Milliseconds, int Amplitude, bool CancelFirst);

/// <summary>
/// A desktop has no vibrator: each pulse is recorded with the game time it came at, so
/// tests (and the debug overlay) can read the rhythm. Given a number to keep, it holds only
/// that many of the latest pulses, in room made up front, so a long game neither grows it
/// nor allocates for it.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    readonly List<HapticPulse> _pulses;
    readonly int _keep;

    /// <param name="keep">The most pulses held, the oldest dropped first; 0 holds every pulse.</param>
    public RecordingVibrator(int keep = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        _keep = keep;
        _pulses = new List<HapticPulse>(keep);
    }

    public Func<double>? Clock { get; set; }
    public bool HasVibrator => false;
    public IReadOnlyList<HapticPulse> Pulses => _pulses;

    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst)
    {
        if (_keep > 0 && _pulses.Count == _keep) _pulses.RemoveAt(0);
        _pulses.Add(new HapticPulse(Clock?.Invoke() ?? 0, milliseconds, amplitude, cancelFirst));
    }

    public void Clear() => _pulses.Clear();
}
