using Phonocartes.Core.Session;
using Phonocartes.Students;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Profiles;

/// <summary>
/// One student slot of the session screen: a tap on a registered student starts the session, a tap on a free
/// slot opens the new-student window, a long press on a registered student opens it to edit the student.
/// </summary>
public sealed class StudentButton : Component
{
    /// <summary>The edit window's object.</summary>
    public Node newUserWindow;
    public StudentsManager studentMng;
    public MainMenuDirector mainMenuDirector;
    /// <summary>The slot number.</summary>
    public int id;
    public bool registered;
    /// <summary>The button's own background: the student's colour.</summary>
    public Image background;
    /// <summary>The button's text: the student's name, or "+".</summary>
    public Text label;

    public string Text { get => label?.Value ?? ""; set { if (label != null) label.Value = value ?? ""; } }
    public Color Color { get => background?.Color ?? Color.White; set { if (background != null) background.Color = value; } }

    private LockIdManager Lock => Host.FindComponent<LockIdManager>();
    /// <summary>True while the row is locked: a free slot does not open, a student cannot be edited.</summary>
    public bool Locked => Lock?.status == true;

    public void OnClick()
    {
        // A second tap while the session is on its way must not change the student.
        if (mainMenuDirector != null && mainMenuDirector.IsLaunching) return;
        if (registered)
        {
            var player = Host.FindComponent<PlayerManager>();
            if (player != null)
            {
                player.playerId = id;
                player.playerName = Text;
                player.playerColor = Color;
            }
            mainMenuDirector?.LaunchGame();
            return;
        }
        if (Locked) { Lock.ShowRefusal(); return; }
        OpenEditWindow();
        studentMng?.SetTarget(this);
        studentMng?.ResetField();
        studentMng?.FocusField();
    }

    public void OnLongClick()
    {
        if (!registered) return;
        if (Locked) { Lock.ShowRefusal(); return; }
        OpenEditWindow();
        if (studentMng == null) return;
        studentMng.SetTarget(this);
        studentMng.Name = Text;
        studentMng.Color = Color;
        studentMng.UpdateField();
        studentMng.FocusField();
    }

    private void OpenEditWindow()
    {
        newUserWindow?.SetActive(true);
        WindowOpening.Open(newUserWindow);
    }
}
