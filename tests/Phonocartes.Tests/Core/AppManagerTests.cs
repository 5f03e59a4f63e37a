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
        Platform.Audio.AudioListener.SetVolume(_host, 0.1f);
        app.OnApplicationFocus(focused);
        Assert.Equal(0.7f, Platform.Audio.AudioListener.GetVolume(_host), 3);
    }
}
