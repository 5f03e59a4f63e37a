using Platform;

namespace Phonocartes.Core;

/// <summary>The shared error window (tagged "ErrorWindow"). Its first child is the visible panel, hidden until launched.</summary>
public sealed class ErrorWindowManager : Component
{
    public string defaultText = "";
    /// <summary>The message last written.</summary>
    public string CurrentMessage { get; private set; } = "";
    /// <summary>Where the message is shown; set by the screen design.</summary>
    public Action<string> message;

    public void LaunchWindow(string str)
    {
        if (Node.ChildCount > 0) Node.GetChild(0).SetActive(true);
        SetMessageText(str);
        // The game falls silent under the error window.
        foreach (var player in Host.FindComponents<Platform.Audio.AudioSource>()) player.Volume = 0;
    }

    public void LaunchWindowDefault() => LaunchWindow(defaultText);

    public void SetMessageText(string str)
    {
        CurrentMessage = str ?? "";
        message?.Invoke(CurrentMessage);
    }

    public void SetMessageText() => SetMessageText(defaultText);

    public void GoToRessourcesScene()
    {
        Host.Preferences.SetInt(Students.PreferenceKeys.ForceDownload, 1);
        Students.PreferenceKeys.SaveOrLog(Host);
        Host.Screens.Load(GameScreens.ResourcesIndex);
    }
}
