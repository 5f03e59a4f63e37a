using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>Turns the tab's arrow: towards the panel's place when closed, outwards when open.</summary>
public sealed class TabArrow : Component
{
    public OtherVersionWindow window;
    public Node tab;

    protected override void Update()
    {
        var icon = tab?.Find("Icon");
        if (icon == null || window == null) return;
        float wanted = window.isOpen ? 180 : 0;
        if (icon.Transform.LocalRotation != wanted) icon.Transform.LocalRotation = wanted;
    }
}
