namespace Tubeworks.Engine.Audio;

/// <summary>
/// One sound the game makes, as a recipe: <see cref="Render"/> gives its mono samples (−1 to 1)
/// at the sample rate asked for. The mixer keeps at most <see cref="MaxVoices"/> of it playing
/// at once and drops a start that comes less than <see cref="MinGapSeconds"/> after the last one.
/// </summary>
public sealed record SoundClip(string Name, Func<int, float[]> Render)
{
    public int MaxVoices { get; init; } = 2;
    public double MinGapSeconds { get; init; } = 0.04;
    /// <summary>The clip's level in the mix, before the cue's own volume.</summary>
    public float Gain { get; init; } = 1f;
    /// <summary>A music track: it loops, and it is mixed on the music channel.</summary>
    public bool Loop { get; init; }
}
