/*
 * Checks that AppManager settles the output volume when it is added to a node, from the
 * preferences or else from the current output, and puts it back on a focus change. The order of
 * calls matters: preferences and starting volume first, then the component.
 */
using Phonocartes.Core;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Core;

public sealed class AppManagerTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public AppManagerTests() => _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_focus_change_puts_the_overall_volume_back_to_the_one_at_start(bool focused)
    {
        Platform.Audio.AudioListener.SetVolume(_host, 0.7f);
        var app = _host.CreateNode("AppManager").AddComponent<AppManager>();
        // Stands for a change made while the program runs; gaining and losing focus must both undo
        // it.
        Platform.Audio.AudioListener.SetVolume(_host, 0.1f);
        app.OnApplicationFocus(focused);
        Assert.Equal(0.7f, Platform.Audio.AudioListener.GetVolume(_host), 3);
    }

    [Theory]
    [InlineData(null, null, 0.7f)]   // never set: the output's own volume is kept
    [InlineData(40, null, 0.4f)]
    [InlineData(40, 1, 0f)]          // muted: nothing heard, whatever the volume
    [InlineData(null, 1, 0f)]
    [InlineData(250, 0, 1f)]         // a hand-edited figure is held to the range
    public void The_adults_volume_from_the_preferences_is_the_output_volume_from_the_start(int? volume, int? mute, float expected)
    {
        // A null row leaves the key unset, which is not the same as storing 0. The preference is a
        // percentage, so 40 becomes 0.4 and 250 is held to 1.
        if (volume is int v) _host.Preferences.SetInt(Phonocartes.Students.PreferenceKeys.Volume, v);
        if (mute is int m) _host.Preferences.SetInt(Phonocartes.Students.PreferenceKeys.Mute, m);
        Platform.Audio.AudioListener.SetVolume(_host, 0.7f);
        var app = _host.CreateNode("AppManager").AddComponent<AppManager>();
        Assert.Equal(expected, Platform.Audio.AudioListener.GetVolume(_host), 3);
        // The focus change must bring back the value worked out at the start, including 0 for the
        // muted rows, and not this 0.2.
        Platform.Audio.AudioListener.SetVolume(_host, 0.2f);
        app.OnApplicationFocus(true);
        Assert.Equal(expected, Platform.Audio.AudioListener.GetVolume(_host), 3);
    }
}
