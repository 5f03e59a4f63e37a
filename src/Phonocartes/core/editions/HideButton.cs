using System.Numerics;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>A button that hides one object.</summary>
public sealed class HideButton : Component
{
    public Node objectToHide;
    public void OnClickButton() => objectToHide?.SetActive(false);
}
