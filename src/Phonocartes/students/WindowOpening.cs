using Phonocartes.Core;
using Platform;

namespace Phonocartes.Students;

/// <summary>Shows and hides the pop-up windows of the session screen, with their opening animation when they have one.</summary>
public static class WindowOpening
{
    public static void Open(Node window)
    {
        if (window == null || window.IsDestroyed) return;
        window.SetActive(true);
        window.GetComponent<AnimationOpenWindow>()?.OpenWindow();
    }

    /// <summary>Hides the window at once.</summary>
    public static void Hide(Node window)
    {
        if (window == null || window.IsDestroyed) return;
        var anim = window.GetComponent<AnimationOpenWindow>();
        if (anim != null) anim.isLerping = false;
        window.SetActive(false);
    }

    /// <summary>Plays the closing animation (the window is hidden once it has shrunk), or hides it at once without one.</summary>
    public static void Close(Node window)
    {
        if (window == null || window.IsDestroyed) return;
        var anim = window.GetComponent<AnimationOpenWindow>();
        if (anim != null && window.ActiveInHierarchy) anim.CloseWindow();
        else window.SetActive(false);
    }
}
