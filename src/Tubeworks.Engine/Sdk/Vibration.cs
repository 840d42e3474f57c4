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
/// tests (and the debug overlay) can read the rhythm.
/// </summary>
public sealed class RecordingVibrator : IVibrator
{
    readonly List<HapticPulse> _pulses = new();
    public Func<double>? Clock { get; set; }
    public bool HasVibrator => false;
    public IReadOnlyList<HapticPulse> Pulses => _pulses;
    public void Vibrate(long milliseconds, int amplitude, bool cancelFirst)
        => _pulses.Add(new HapticPulse(Clock?.Invoke() ?? 0, milliseconds, amplitude, cancelFirst));
    public void Clear() => _pulses.Clear();
}
