using Platform.Audio;
using Platform.Window;
using Xunit;

namespace Platform.Tests;

/// <summary>The sound device opened after the window's first frame: what is asked for meanwhile is not lost.</summary>
public class OpeningAudioOutputTests
{
    private static AudioClip Clip(float seconds, string name) => new(new float[(int)(8000 * seconds)], 1, 8000, name);

    [Fact]
    public void Sounds_asked_for_while_the_device_opens_start_once_it_is_there_and_one_stopped_meanwhile_never_does()
    {
        double now = 10;
        int opened = 0;
        using var gate = new ManualResetEventSlim();
        var output = new OpeningAudioOutput(() => { Interlocked.Increment(ref opened); gate.Wait(); return null; }, () => now);
        Assert.Equal(0, opened); // nothing opens before it is asked to

        // Sounds asked for before the window's first frame wait for the device, which opens once it is shown.
        var word = output.Play(Clip(1.5f, "mot"), 0.5f);
        var other = output.Play(Clip(1.5f, "autre"), 0.7f);
        Assert.Equal(0, opened);
        output.Open();
        output.Open();
        output.MasterVolume = 0.8f;
        Assert.True(output.IsPlaying(word), "a sound waiting for the device is about to play");
        Assert.Equal(2, output.ActiveVoices);
        output.Stop(other);
        Assert.False(output.IsPlaying(other));
        Assert.Null(output.Output);

        gate.Set();
        // No device here: silence, timed from when the device's opening ended.
        var silent = Assert.IsType<SilentAudioOutput>(output.WaitForDevice());
        Assert.Equal(1, opened);
        Assert.Equal(1, silent.Started);
        Assert.Equal("mot", silent.LastClip.Name);
        Assert.Equal(0.5f, silent.LastVolume);
        Assert.Equal(0.8f, silent.MasterVolume);
        now += 1.49;
        Assert.True(output.IsPlaying(word));
        now += 0.02;
        Assert.False(output.IsPlaying(word));

        // Once open, sounds go straight through.
        var next = output.Play(Clip(0.5f, "suivant"), 1f);
        Assert.Equal(2, silent.Started);
        Assert.True(output.IsPlaying(next));
    }

    [Theory]
    [InlineData("never asked to open")]
    [InlineData("no device")]
    [InlineData("opening failed")]
    public void Ending_closes_only_what_opened_and_never_opens_the_device_itself(string how)
    {
        int opened = 0;
        var output = new OpeningAudioOutput(() =>
        {
            Interlocked.Increment(ref opened);
            return how == "opening failed" ? throw new InvalidOperationException("no sound library") : null;
        }, () => 0);
        if (how != "never asked to open") output.Open();
        output.Dispose(); // waits for an opening under way; nothing to close here
        Assert.Equal(how == "never asked to open" ? 0 : 1, opened);
    }
}
