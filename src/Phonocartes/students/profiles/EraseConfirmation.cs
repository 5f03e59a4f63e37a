using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// The last question before a student is deleted, asked once the gate is passed: it names the child and says
/// that their progress goes with them. Only "Supprimer" deletes; anything else leaves the student as they were.
/// </summary>
public sealed class EraseConfirmation : Component
{
    public const string EraseButtonText = "Supprimer cet élève";
    public const string ConfirmText = "Supprimer";
    public const string CancelText = "Annuler";

    public Node window;
    public Text question, details;
    public StudentsManager students;
    private StudentButton _target;

    public StudentButton Target => _target;

    /// <summary>The question naming the student.</summary>
    public static string QuestionFor(string name) => $"Supprimer {name} ?";

    /// <summary>What goes with the student.</summary>
    public static string DetailsFor(string name) =>
        $"Le profil {Of(name)} et toute sa progression seront effacés. On ne pourra pas les retrouver.";

    // "de" loses its vowel before a name that starts with one: "d'Emma", "d'Éloïse", "de Sam".
    private static string Of(string name)
    {
        string trimmed = name.TrimStart();
        if (trimmed.Length == 0) return "de " + name;
        char first = char.ToLowerInvariant(trimmed.Normalize(System.Text.NormalizationForm.FormD)[0]);
        return "aeiouœæ".IndexOf(first) >= 0 ? "d'" + trimmed : "de " + name;
    }

    /// <summary>Run by the gate with the student button to delete: asks before anything is erased.</summary>
    public void Ask(object param)
    {
        if (param is not StudentButton button || !button.registered) return;
        _target = button;
        if (question != null) question.Value = QuestionFor(button.Text);
        if (details != null) details.Value = DetailsFor(button.Text);
        WindowOpening.Open(window);
    }

    public void Confirm()
    {
        var target = _target;
        _target = null;
        WindowOpening.Hide(window);
        if (target != null) students?.ErasePlayer(target);
    }

    public void Cancel()
    {
        _target = null;
        WindowOpening.Close(window);
    }

    /// <summary>The window, drawn above the edit window and below the gate.</summary>
    public static EraseConfirmation Build(Host host, StudentsManager students, int sortingOrder)
    {
        EraseConfirmation confirm = null;
        var (window, panel) = PopUpWindow.Build(host, "EraseConfirmWindow", sortingOrder, "EraseConfirmPanel", new Vector2(1300, 640),
            onShade: () => confirm.Cancel());
        confirm = window.AddComponent<EraseConfirmation>();
        confirm.window = window;
        confirm.students = students;

        confirm.question = Look.Label(panel, "EraseQuestion", "", 60, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(confirm.question.Node, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(1160, 100));
        confirm.question.Wrap = false;
        confirm.details = Look.Label(panel, "EraseDetails", "", 40, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(confirm.details.Node, new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(1100, 160));

        var yes = Look.TextButton(panel, "ConfirmErase", ConfirmText, new Vector2(420, 130), UsedColor.orange, confirm.Confirm, 48);
        Look.Place(yes.Node, new Vector2(0.5f, 0), new Vector2(260, 120), new Vector2(420, 130));
        var no = Look.TextButton(panel, "CancelErase", CancelText, new Vector2(420, 130), UsedColor.blue, confirm.Cancel, 48);
        Look.Place(no.Node, new Vector2(0.5f, 0), new Vector2(-260, 120), new Vector2(420, 130));
        EscapeCloses.Add(window, no);
        window.SetActive(false);
        return confirm;
    }
}
