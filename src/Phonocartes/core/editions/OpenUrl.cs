using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>Hands a link to the parental gate: the gate opens it once an adult has answered.</summary>
public sealed class OpenUrl : Component
{
    public Node ParentalGateWindow;
    public ParentalGateManager ParentalMng;

    public void OpenURL(string url)
    {
        var gate = ParentalMng ?? ParentalGateManager.Find(Host);
        if (gate == null) { Log.Warning("No parental gate on this screen: link not opened."); return; }
        // Only the link: an adult action left registered by a wrong answer earlier must not run instead.
        gate.Function = null;
        gate.FuncParam = null;
        gate.Link = url;
        gate.OpenGate();
    }
}
