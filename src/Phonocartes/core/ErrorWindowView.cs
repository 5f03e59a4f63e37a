using Platform;

namespace Phonocartes.Core;

/// <summary>The error window's visible part: a panel (the window's first child, hidden until launched) with the message and the button.</summary>
public static class ErrorWindowView
{
    public const string PanelName = "Panel";
    public const string MessageName = "Message";
    public const string ButtonName = "ErrorButton";

    public static void Build(Host host, Node window, ErrorWindowManager manager)
    {
        var panel = window.CreateChild(PanelName);
        panel.SetActive(false);
        panel.CreateChild(MessageName);
        panel.CreateChild(ButtonName);
    }
}
