using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Install.Parts;
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>The confirmation of "delete all": names what is lost, then asks the gate again before deleting.</summary>
public sealed class DeleteConfirmation : Component
{
    public SettingDeleteAllFile delete;
    public Text lost;
    public Node window, yes;

    public void Show()
    {
        yes?.SetActive(true);
        if (lost != null)
            lost.Value = (delete != null && delete.deleteResources
                ? ContentSettingsView.LostStudents + "\n" + ContentSettingsView.LostContent
                : ContentSettingsView.LostStudents) + "\n" + ContentSettingsView.KeptSettings;
        WindowOpening.Open(window);
    }

    public void Cancel() => WindowOpening.Close(window);

    /// <summary>Deleting cannot be undone: the gate asks its question once more, whoever left the settings open.</summary>
    public void Confirm()
    {
        WindowOpening.Hide(window);
        var gate = ParentalGateManager.Find(Host);
        if (gate == null) { Log.Warning("No parental gate on this screen: nothing deleted."); return; }
        gate.Open(_ => DeleteNow(), null);
    }

    private void DeleteNow()
    {
        if (delete == null) return;
        delete.OnClickBtn();
        if (!delete.LastSucceeded)
        {
            // Said in the same window, with nothing left to confirm.
            if (lost != null) lost.Value = ContentSettingsView.DeleteFailed;
            yes?.SetActive(false);
            WindowOpening.Open(window);
        }
        // The student row and the switches on show were read before: the screen is built again from what is left.
        else if (Host.Screens.ActiveScreen?.Name == GameScreens.MenuSession) Host.Screens.Load(GameScreens.MenuSession);
    }
}
