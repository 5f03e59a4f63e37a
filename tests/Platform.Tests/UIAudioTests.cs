/*
 * Checks when an AudioSource counts as playing, using the silent output, where a sound's end
 * follows from the host's clock and the clip's length. Player sets up a UiHost with a source on
 * its root, and the test that receives them disposes the host. Tests then set a clip, start it,
 * move time on, and read IsPlaying or what the output recorded, such as sounds started and the
 * last volume.
 */
using Platform.Audio;
using Xunit;

namespace Platform.Tests;

public class UIAudioTests
{
    // 1.5 s at 8 kHz mono.
    private static AudioClip Clip(float seconds = 1.5f, string name = "mot") => new(new float[(int)(8000 * seconds)], 1, 8000, name);

    private static (UiHost ui, AudioSource src) Player()
    {
        var ui = new UiHost();
        var src = ui.Root.AddComponent<AudioSource>();
        ui.Frame();
        return (ui, src);
    }

    /// <summary>
    /// The end is exclusive: a 1.5 s clip plays at 1.49 s and is over at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.49f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(0.3f, 0.2f, true)]
    [InlineData(0.3f, 0.35f, false)]
    public void SilentPlaybackLastsExactlyTheClipLength(float length, double after, bool playing)
    {
        var (ui, src) = Player();
        using (ui)
        {
            Assert.IsType<SilentAudioOutput>(AudioSystem.Output(ui.Host));
            src.Clip = Clip(length);
            // The clock has already moved in Player, so time is measured from here. For 1.49 s, 89
            // full steps reach about 1.483 and a shortened last one lands on the mark; the 1e-9
            // slack avoids a further, vanishing step.
            double start = ui.Host.Time.Time;
            src.Play();
            Assert.True(src.IsPlaying);
            // Steps of 1/60 s land anywhere; step until just at the mark, then check.
            while (ui.Host.Time.Time - start < after - 1e-9) ui.Host.Step((float)Math.Min(1.0 / 60, after - (ui.Host.Time.Time - start)));
            Assert.Equal(playing, src.IsPlaying);
        }
    }

    [Fact]
    public void WaitingTheClipLengthInASequenceEndsWithTheSound()
    {
        var (ui, src) = Player();
        using (ui)
        {
            src.Clip = Clip(1.3f);
            var waiter = ui.Root.AddComponent<Waiter>();
            ui.Frame();
            waiter.Run(src);
            ui.Host.RunUntil(() => waiter.Done, 5);
            Assert.False(src.IsPlaying);
            // The wait ends on a frame, so it may run up to 1/60 s over; 1e-6 absorbs rounding.
            Assert.InRange(waiter.EndedAt - waiter.StartedAt, 1.3, 1.3 + 1.0 / 60 + 1e-6);
        }
    }

    private sealed class Waiter : Component
    {
        public bool Done; public double StartedAt, EndedAt;
        public void Run(AudioSource s) => StartSequence(Steps(s));
        private System.Collections.IEnumerator Steps(AudioSource s)
        {
            // Read right before Play, with no yield between, so the sound and the wait begin at
            // the same host time.
            StartedAt = Host.Time.Time;
            s.Play();
            yield return Wait.Seconds(s.Clip.Length);
            EndedAt = Host.Time.Time;
            Done = !s.IsPlaying;
        }
    }

    [Fact]
    public void DelayedPlayCountsAsPlayingFromTheCallAndReachesTheOutputAfterTheDelay()
    {
        var (ui, src) = Player();
        using (ui)
        {
            var output = (SilentAudioOutput)AudioSystem.Output(ui.Host);
            src.Clip = Clip(1f);
            // Due to end at 0.5 + 1 = 1.5 s. The waits below look at 0.4 s (not yet sent), 0.6 s
            // (sent), 1.45 s (playing) and 1.55 s (over).
            src.PlayDelayed(0.5f);
            Assert.True(src.IsPlaying);
            Assert.Equal(0, output.Started);
            ui.Driver.Wait(0.4f);
            Assert.Equal(0, output.Started);
            ui.Driver.Wait(0.2f);
            Assert.Equal(1, output.Started);
            ui.Driver.Wait(0.85f);
            Assert.True(src.IsPlaying);
            ui.Driver.Wait(0.1f);
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void OneShotPlaysOverTheClipAndStopEndsBoth()
    {
        var (ui, src) = Player();
        using (ui)
        {
            src.Clip = Clip(2f);
            src.Play();
            src.PlayOneShot(Clip(0.5f, "bruit_reussite"), 0.5f);
            var output = (SilentAudioOutput)AudioSystem.Output(ui.Host);
            Assert.Equal(2, output.Started);
            Assert.Equal(0.5f, output.LastVolume);
            src.Stop();
            Assert.False(src.IsPlaying);
            src.PlayOneShot(Clip(0.5f, "bruit_echec"));
            Assert.True(src.IsPlaying); // a one-shot alone makes the player busy
            ui.Driver.Wait(0.52f);
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void PlayAgainRestartsAndLoopKeepsPlaying()
    {
        var (ui, src) = Player();
        using (ui)
        {
            src.Clip = Clip(1f);
            src.Play();
            ui.Driver.Wait(0.8f);
            // Restarts at 0.8 s, so at 1.6 s the 1 s clip is 0.8 s in; without the restart it
            // would have ended at 1 s.
            src.Play();
            ui.Driver.Wait(0.8f);
            Assert.True(src.IsPlaying);
            // Set while the clip plays, and still takes effect: 3 s more would be well past its
            // end, and Time stays within the clip.
            src.Loop = true;
            ui.Driver.Wait(3f);
            Assert.True(src.IsPlaying);
            Assert.InRange(src.Time, 0, 1);
            src.Stop();
            Assert.False(src.IsPlaying);
            src.Clip = null;
            src.Play();
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void VolumesAreClampedAndTheOverallVolumeIsTheOutputs()
    {
        var (ui, src) = Player();
        using (ui)
        {
            src.Volume = 3;
            Assert.Equal(1f, src.Volume);
            AudioListener.SetVolume(ui.Host, 0.25f);
            Assert.Equal(0.25f, AudioListener.GetVolume(ui.Host));
            Assert.Equal(0.25f, AudioSystem.Output(ui.Host).MasterVolume);
            src.Clip = Clip(0.2f);
            // Mute reaches the output as volume 0 at Play rather than holding the sound back.
            src.Mute = true;
            src.Play();
            Assert.Equal(0f, ((SilentAudioOutput)AudioSystem.Output(ui.Host)).LastVolume);
            Assert.True(src.IsPlaying); // muted still keeps its timing
        }
    }

    [Fact]
    public void DisablingThePlayerStopsIt()
    {
        var (ui, src) = Player();
        using (ui)
        {
            src.Clip = Clip(2f);
            src.Play();
            src.Enabled = false;
            Assert.False(src.IsPlaying);
        }
    }

    [Fact]
    public void PlayOnAwakePlaysTheClipSetAfterAddingThePlayer()
    {
        // Player isn't used because it runs a frame; here the clip must be in place before the
        // first one, when PlayOnAwake acts.
        using var ui = new UiHost();
        var src = ui.Root.AddComponent<AudioSource>();
        src.PlayOnAwake = true;
        src.Clip = Clip(0.5f);
        Assert.False(src.IsPlaying);
        ui.Frame();
        Assert.True(src.IsPlaying);
    }
}
