using Phonocartes.Core.UI;
using Platform;

namespace Phonocartes.Core;

/// <summary>The stand-in for a screen whose design is not written yet: its name as a title and the back-to-session button, so every screen change can run.</summary>
public static class PlainScreen
{
    public static ScreenBuilder Builder(string screenName) => (screen, host) => Build(screen, host, screenName);

    public static void Build(Screen screen, Host host, string screenName)
    {
        SharedObjects.Ensure(host);
        var root = Look.Canvas(host, screenName + "Canvas");
        Look.Backdrop(root);
        Look.ScreenTitle(root, screenName);
        Look.BackToSessionButton(root);
    }
}
