using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>
/// Escape does what an adult's pop-up's close or cancel button does: only the topmost open pop-up answers, once a
/// key press. The button given is never one that confirms anything (a deletion stays two taps away).
/// </summary>
public sealed class EscapeCloses : Component
{
    public Button button;

    /// <summary>Makes Escape press <paramref name="button"/> while <paramref name="window"/> (a pop-up's canvas) is the topmost one open.</summary>
    public static EscapeCloses Add(Node window, Button button)
    {
        var e = window.AddComponent<EscapeCloses>();
        e.button = button;
        return e;
    }

    // The frame whose Escape was answered, so that a pop-up closed by it does not hand the same key to the one below.
    private sealed class Answered { public long Frame = -1; }

    protected override void Update()
    {
        if (!Keyboard.Of(Host).WasPressed(Key.Escape)) return;
        var answered = Host.GetService<Answered>();
        if (answered == null) Host.SetService(answered = new Answered());
        if (answered.Frame == Host.Time.FrameCount) return;
        answered.Frame = Host.Time.FrameCount;
        EscapeCloses top = null;
        foreach (var e in Host.FindComponents<EscapeCloses>())
            if (e.IsOpen && (top == null || e.Order > top.Order)) top = e;
        top?.button.Press();
    }

    // Shown, and not already shrinking away.
    private bool IsOpen
    {
        get
        {
            if (button == null || !IsActiveAndEnabled || !button.Node.ActiveInHierarchy) return false;
            var anim = Node.GetComponent<AnimationOpenWindow>();
            return anim == null || !(anim.isLerping && anim.close);
        }
    }

    // The drawing order of the canvas the pop-up is on.
    private int Order
    {
        get
        {
            for (var n = Node; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is Canvas c) return c.SortingOrder;
            return 0;
        }
    }
}
