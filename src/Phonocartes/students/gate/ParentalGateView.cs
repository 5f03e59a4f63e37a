/*
 * Assembles two hidden pop-ups and wires them to one ParentalGateManager, which holds all the
 * state; nothing here decides whether an answer is right. Build creates the gate window first,
 * then the notice, and returns the manager that callers open later. A tapped answer goes through
 * its ParentalGateButton to the manager, which either runs the registered action or closes the
 * gate. The notice appears only when the manager reports that a page could not be opened.
 */
using System.Globalization;
using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Gate;

/// <summary>The gate window every screen with an adult action shares: the question, the answer buttons and a close button.</summary>
public static class ParentalGateView
{
    /// <summary>The answer buttons of the gate; every question's answer is among them.</summary>
    public static readonly int[] Answers = { 24, 42, 12, 36, 27, 40 };

    /// <summary>Builds the hidden gate window on its own canvas of <paramref name="sortingOrder"/>.</summary>
    public static ParentalGateManager Build(Host host, int sortingOrder)
    {
        // Declared before the window because the close callback needs the manager, which can only
        // be added once the window exists. The lambda reads the variable when it is called, not
        // when it is created.
        ParentalGateManager gate = null;
        var (window, panel) = PopUpWindow.Build(host, "ParentalGate", sortingOrder, "GatePanel", new Vector2(1440, 720), () => gate.QuitGate());
        gate = window.AddComponent<ParentalGateManager>();
        gate.window = window;

        var who = Look.Label(panel, "ForAdults", "Pour les adultes", Look.AdultSize, UsedColor.darkBlue, TextAnchor.MiddleCenter, bold: true);
        Look.Place(who.Node, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(900, 60));
        var question = Look.Label(panel, "Question", "", Look.ChildWordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(question.Node, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(900, 140));
        // The label starts empty because the manager's Update copies the current expression into
        // it.
        gate.CalculField = question;

        var buttons = new List<ParentalGateButton>();
        // Each value in the manager's result array needs a button here, or its question cannot be
        // passed; 24 and 36 match none of the default questions.
        for (int i = 0; i < Answers.Length; i++)
        {
            int value = Answers[i];
            var b = Look.TextButton(panel, "Answer" + value, value.ToString(CultureInfo.InvariantCulture), new Vector2(180, 140), UsedColor.blue, null, 64);
            // Six centres run from -550 to 550 in steps of 220, leaving 40 between buttons 180
            // wide; another number of answers needs a new start offset to stay centred.
            Look.Place(b.Node, new Vector2(0.5f, 0), new Vector2(-550 + i * 220, 180), new Vector2(180, 140));
            var answer = b.Node.AddComponent<ParentalGateButton>();
            answer.mng = gate;
            answer.value = value;
            b.OnClick.AddListener(answer.OnClick);
            buttons.Add(answer);
        }
        gate.buttons = buttons.ToArray();
        var close = Look.RoundIconButton(panel, "CloseGate", Icon.Cross, 120, UsedColor.lightGrey, gate.QuitGate);
        Look.Place(close.Node, new Vector2(1, 1), new Vector2(-100, -100), new Vector2(120, 120));
        EscapeCloses.Add(window, close);
        window.SetActive(false);
        // The notice is a separate window because the manager hides the gate before it tries the
        // link.
        BuildLinkNotice(host, gate, sortingOrder);
        return gate;
    }

    public const string LinkNoticeName = "LinkNotice", LinkNoticeOkName = "LinkNoticeOk";

    /// <summary>The window that gives the adult a page's address when no browser opened it.</summary>
    private static void BuildLinkNotice(Host host, ParentalGateManager gate, int sortingOrder)
    {
        // Assigned after Build returns, for the same reason as the gate variable: Close captures
        // it and reads it on click.
        Node notice = null;
        void Close() => WindowOpening.Close(notice);
        var (window, panel) = PopUpWindow.Build(host, LinkNoticeName, sortingOrder, "LinkNoticePanel", new Vector2(1440, 560), Close);
        notice = window;
        var text = Look.Label(panel, "Message", "", Look.AdultSize + 2, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(text.Node, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(1300, 320));
        var ok = Look.TextButton(panel, LinkNoticeOkName, "OK", new Vector2(240, 120), UsedColor.blue, Close);
        Look.Place(ok.Node, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(240, 120));
        EscapeCloses.Add(window, ok);
        // Without this reference a failed link is only logged.
        gate.linkNotice = window;
        gate.linkNoticeText = text;
        window.SetActive(false);
    }
}
