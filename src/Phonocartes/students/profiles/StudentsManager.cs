using Phonocartes.Framework;
using Phonocartes.Students.Gate;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>The edit window's controller: name and colour of the student being created or edited, validate and erase.</summary>
public sealed class StudentsManager : Component
{
    private string _name = "";
    private Color _color = UsedColor.pink;
    private StudentButton _target;
    /// <summary>The name field; its background image is the colour being chosen.</summary>
    public InputField inputField;
    public Image inputBackground;
    public Button eraseBtn;
    /// <summary>Asks once more, naming the student, before the gate's erase runs; without it the gate erases at once.</summary>
    public EraseConfirmation eraseConfirmation;
    /// <summary>The edit window, hidden when editing ends.</summary>
    public Node canvas;
    public IdentificationManager idMng;

    /// <summary>The name being typed for the student (not the component's own name).</summary>
    public new string Name { get => _name; set => _name = value ?? ""; }
    public Color Color { get => _color; set => _color = value; }
    public StudentButton Target => _target;

    public void SetTarget(StudentButton target) => _target = target;

    /// <summary>Enter in the name field: validates, like the check.</summary>
    public void SubmitField()
    {
        if (canvas == null || canvas.ActiveInHierarchy) ApplyNewValues();
    }

    /// <summary>Puts the caret in the name field, so the adult can type at once.</summary>
    public void FocusField()
    {
        if (inputField == null || !inputField.Node.ActiveInHierarchy) return;
        inputField.ActivateInputField();
    }

    protected override void Update()
    {
        if (eraseBtn != null) eraseBtn.Interactable = _target != null && _target.registered;
    }

    /// <summary>Puts <see cref="Name"/> and <see cref="Color"/> into the field.</summary>
    public void UpdateField()
    {
        if (inputField != null) inputField.Text = _name;
        if (inputBackground != null) inputBackground.Color = _color;
    }

    /// <summary>Empties the field and gives it the new-student colour.</summary>
    public void ResetField()
    {
        _name = "";
        _color = UsedColor.pink;
        UpdateField();
    }

    /// <summary>The validate button: registers the target with the typed name (or "Elève") and the chosen colour, then saves.</summary>
    public void ApplyNewValues()
    {
        if (_target == null) { CloseWindow(); return; }
        _name = StudentName.Clean(inputField?.Text ?? _name);
        if (inputBackground != null) _color = inputBackground.Color;
        _target.registered = true;
        if (_name.Length == 0) _name = StudentName.DefaultName;
        _target.Text = _name;
        _target.Color = _color;
        idMng?.WriteIDsInformation(false);
        CloseWindow();
    }

    /// <summary>Run by the gate with the student button to erase: removes its progress, frees the slot, saves.</summary>
    public void ErasePlayer(object _id)
    {
        if (_id is not StudentButton button) return;
        // The progress goes even without the player object: a new student in this slot must start afresh.
        var store = Host.FindComponent<PlayerManager>()?.Store ?? new CardProgressStore(new StudentDataPaths(Host.Files.PersistentDataPath));
        try { store.EraseStorage(button.id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be deleted is at least moved aside: the next student of this slot starts afresh.
            Log.Warning($"Progress of slot {button.id} not erased: {e.Message}");
            idMng?.SetAsideProgressFolder(button.id);
        }
        button.Text = StudentName.FreeSlotText;
        button.registered = false;
        button.Color = UsedColor.lightGrey;
        idMng?.WriteIDsInformation(false);
        CloseWindow();
    }

    /// <summary>
    /// The erase button: registers the erase of the target with the gate and opens it. The gate's right answer
    /// leads to the last question when there is one, so a wrong tap after the sum cannot delete a child.
    /// </summary>
    public void AddErasePlayerFunctionToParentaleGate()
    {
        var gate = ParentalGateManager.Find(Host);
        if (gate == null || _target == null || !_target.registered) return;
        gate.Open(eraseConfirmation != null ? eraseConfirmation.Ask : ErasePlayer, _target);
    }

    /// <summary>Clears the gate's parameter; its action is left as it is.</summary>
    public void AddValidationPlayerFunctionToParentaleGate()
    {
        var gate = ParentalGateManager.Find(Host);
        if (gate != null) gate.FuncParam = null;
    }

    /// <summary>Hides the edit window at once (after validating or erasing).</summary>
    public void CloseWindow() => WindowOpening.Hide(canvas);

    /// <summary>The window's close control: leaves without changing the student.</summary>
    public void CancelEdit() => WindowOpening.Close(canvas);
}
