using Platform;
using Platform.UI;

namespace Phonocartes.Core.UI;

/// <summary>Shows a tick box's tick only while it is ticked: its blue fill is hidden by the toggle, the tick on it is not.</summary>
public sealed class TickShown : Component
{
    public Toggle toggle;
    public Node tick;

    protected override void LateUpdate()
    {
        if (toggle == null || tick == null) return;
        if (tick.ActiveSelf != toggle.IsOn) tick.SetActive(toggle.IsOn);
    }
}
