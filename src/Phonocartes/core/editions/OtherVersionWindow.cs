using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>
/// The other-editions panel: opens and closes (remembered in "other_menu"), and each of its two logos leads,
/// through the gate, to that edition's page.
/// </summary>
public sealed class OtherVersionWindow : Component
{
    public OpenUrl openUrl;
    public VersionManager versionManager;
    public string gs_url, cp_ce1_url, fle_url, pro_url;
    public SlidingPanel anim;
    public bool isOpen;

    protected override void Awake()
    {
        isOpen = Host.Preferences.GetInt(PreferenceKeys.OtherMenu, PreferenceKeys.OtherMenuDefault) != 0;
        if (anim != null) anim.SetOpenAtOnce(isOpen);
    }

    public void OpenOrCloseWindow()
    {
        isOpen = !isOpen;
        if (anim != null) anim.IsOpen = isOpen;
        Host.Preferences.SetInt(PreferenceKeys.OtherMenu, isOpen ? 1 : 0);
        PreferenceKeys.SaveOrLog(Host);
    }

    public void LoadFromIndex(int index)
    {
        if (versionManager == null) return;
        LoadUrl(versionManager.GetOtherVersionToString(index));
    }

    public void LoadUrl(string version)
    {
        var url = version switch
        {
            "gs" => gs_url,
            "cp_ce1" => cp_ce1_url,
            "fle" => fle_url,
            _ => pro_url,
        };
        openUrl?.OpenURL(url);
    }
}
