using Tubeworks.Desktop.Audio;
using Tubeworks.Engine.Audio;
using Tubeworks.Engine.Diagnostics;

namespace Tubeworks.Tests.Desktop;

/// <summary>
/// The one line the sound device's opening writes: it opens beside the game, so the line may
/// come after the last frame of a short run, and must still be written, once.
/// </summary>
public class AudioNoticeTests
{
    const string NoDevice = "Audio: no audio device (none found); the game plays without sound";

    [Theory]
    [InlineData(false)] // the run ends before the opening does: its line is written as the game ends
    [InlineData(true)]  // the opening ends before the next frame: that frame writes the line
    public void The_line_about_the_device_is_written_once_even_when_the_game_ends_before_the_next_frame(bool anotherFrame)
    {
        var log = new Log();
        using var opened = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var audio = new RaylibAudio(log, () =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            opened.Set();
            return NoDevice;
        });
        audio.Load(Array.Empty<SoundClip>());
        audio.OnFrameStart(null!); // the first frame starts the opening
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Audio: ", StringComparison.Ordinal));

        release.Set();
        if (anotherFrame)
        {
            Assert.True(opened.Wait(TimeSpan.FromSeconds(10)));
            Thread.Sleep(20); // (the opener hands its line over as it returns; either way it is written once)
            audio.OnFrameStart(null!);
            audio.OnFrameStart(null!);
        }
        audio.Dispose();
        audio.OnFrameStart(null!);

        Assert.Equal(new[] { NoDevice }, log.Lines.Where(l => l.StartsWith("Audio: ", StringComparison.Ordinal)));
    }
}
