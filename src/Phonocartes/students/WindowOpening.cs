using Platform;

namespace Phonocartes.Students;

/// <summary>Shows and hides the pop-up windows of the session screen (edit window, gate, settings).</summary>
public static class WindowOpening
{
    public static void Open(Node window)
    {
        if (window == null || window.IsDestroyed) return;
        window.SetActive(true);
    }

    public static void Close(Node window)
    {
        if (window == null || window.IsDestroyed) return;
        window.SetActive(false);
    }
}
