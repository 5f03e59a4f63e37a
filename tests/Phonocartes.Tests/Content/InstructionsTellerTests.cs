/*
 * Checks that InstructionsTeller finds the recording for a screen code, plays it if the preference
 * allows, and raises its end flag after two seconds.
 */
using Phonocartes.Content;
using Phonocartes.Students;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Content;

public sealed class InstructionsTellerTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public InstructionsTellerTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        Directory.CreateDirectory(Path.Combine(_tmp.Path, "Ressources"));
    }

    /// <summary>
    /// The host goes first because its data folder is the one being deleted.
    /// </summary>
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 1, false)]
    public void The_screen_instruction_is_played_at_start_and_the_flag_set_two_seconds_later(bool recorded, int consignes, bool heard)
    {
        if (recorded)
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.mp3"), Path.Combine(_tmp.Path, "Ressources", "cons_MENU.mp3"));
        // Set before the teller is added, so that it is in place when playback is decided. A value
        // of -1 silences the instruction, yet the clip is still loaded.
        _host.Preferences.SetInt(PreferenceKeys.Consignes, consignes);
        var teller = InstructionsTeller.Add(_host, _host.CreateNode("Screen"), "MENU");
        Assert.Equal(recorded, teller.clip != null);
        _host.Step(1 / 60f);
        Assert.Equal(heard, teller.source.IsPlaying);
        // With the first step this makes about 1.92 seconds, and the next advance about 2.12. The
        // flag follows in the silent rows too.
        _host.AdvanceSeconds(1.9);
        Assert.False(teller.endOfInstructions);
        _host.AdvanceSeconds(0.2);
        Assert.True(teller.endOfInstructions);
    }
}
