using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>What a student button shows besides its colour: the student's initial and name, or a big "+" for a free slot.</summary>
public sealed class StudentButtonFace : Component
{
    public StudentButton button;
    public Text initial;
    public Node plus;
    /// <summary>Fades a free slot while the row is locked, as a disabled button.</summary>
    public CanvasGroup group;
    /// <summary>The name's size, and the width it may take: ten wide letters shrink rather than run into the next name.</summary>
    public float nameSize = 56, nameWidth;
    public const float NameMinimum = 24;

    private string _fittedName;

    protected override void LateUpdate()
    {
        if (button == null) return;
        bool registered = button.registered;
        if (initial != null)
        {
            var name = button.Text.AsSpan().Trim();
            char first = registered && name.Length > 0 ? char.ToUpperInvariant(name[0]) : '\0';
            // Checked before it is set: the initial's string is made only when it changes, not every frame.
            string shown = initial.Value;
            if (first == '\0') { if (shown.Length != 0) initial.Value = ""; }
            else if (shown.Length != 1 || shown[0] != first) initial.Value = first.ToString();
        }
        if (plus != null && plus.ActiveSelf == registered) plus.SetActive(!registered);
        // A free slot's text is the "+" drawn on the button itself.
        if (button.label != null)
        {
            button.label.Enabled = registered;
            if (nameWidth > 0 && !ReferenceEquals(_fittedName, button.label.Value))
            {
                _fittedName = button.label.Value;
                Core.UI.TextFit.ToWidth(button.label, nameSize, nameWidth, NameMinimum);
            }
        }
        if (group != null) group.Alpha = !registered && button.Locked ? 0.5f : 1;
    }
}
