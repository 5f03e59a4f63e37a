using System.Numerics;
using Phonocartes.Core.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Core;

/// <summary>
/// The error window's visible part: its first child, hidden until launched, dims the whole screen
/// (catching every tap meant for the screen below) and shows a white card with the message and the
/// button that goes back to the resource screen.
/// </summary>
public static class ErrorWindowView
{
    public const string PanelName = "Panel";
    public const string MessageName = "Message";
    public const string ButtonName = "ErrorButton";
    public const string ButtonText = "D'accord";

    public static void Build(Host host, Node window, ErrorWindowManager manager)
    {
        window.Transform.Stretch();
        window.AddComponent<Canvas>().SortingOrder = SharedObjects.ErrorWindowSortingOrder;

        var panel = window.CreateChild(PanelName);
        panel.Transform.Stretch();
        panel.SetActive(false);
        Look.Shade(panel);
        var card = Look.Panel(panel, "Card", new Vector2(1300, 640));

        var messageHolder = card.CreateChild("MessageArea");
        messageHolder.Transform.Stretch(80, 240, 80, 70);
        var message = Look.Label(messageHolder, MessageName, "", Look.InstructionSize, Look.TextColor, TextAnchor.MiddleCenter);
        message.RichText = true;
        message.Wrap = true;
        manager.message = text => message.Value = text;

        var button = Look.TextButton(card, ButtonName, ButtonText, new Vector2(420, 130), Look.Action, manager.GoToRessourcesScene);
        Look.Place(button.Node, new Vector2(0.5f, 0), new Vector2(0, 70 + 65), new Vector2(420, 130));
    }
}
