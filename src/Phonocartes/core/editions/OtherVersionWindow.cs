using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>Hands a link to the parental gate: the gate opens it once an adult has answered.</summary>
public sealed class OpenUrl : Component
{
    public Node ParentalGateWindow;
    public ParentalGateManager ParentalMng;

    public void OpenURL(string url)
    {
        var gate = ParentalMng ?? ParentalGateManager.Find(Host);
        if (gate == null) { Log.Warning("No parental gate on this screen: link not opened."); return; }
        // Only the link: an adult action left registered by a wrong answer earlier must not run instead.
        gate.Function = null;
        gate.FuncParam = null;
        gate.Link = url;
        gate.OpenGate();
    }
}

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
        PreferenceKeys.SaveOrLog(Host.Preferences);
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

/// <summary>Slides a panel in from its closed place while <see cref="IsOpen"/> is true, and back out when false (0.3 s).</summary>
public sealed class SlidingPanel : Component
{
    public Node panel;
    public System.Numerics.Vector2 openPosition, closedPosition;
    public float duration = 0.3f;

    private bool _open;
    private float _t;

    public bool IsOpen
    {
        get => _open;
        set { _open = value; if (value && panel != null) panel.SetActive(true); }
    }

    public void SetOpenAtOnce(bool open)
    {
        _open = open;
        _t = open ? 1 : 0;
        Apply();
    }

    protected override void Update()
    {
        float step = duration > 0 ? (float)Host.Time.DeltaTime / duration : 1;
        _t = Math.Clamp(_t + (_open ? step : -step), 0, 1);
        Apply();
    }

    private void Apply()
    {
        if (panel == null) return;
        float e = 1 - (1 - _t) * (1 - _t);
        panel.Transform.AnchoredPosition = System.Numerics.Vector2.Lerp(closedPosition, openPosition, e);
        bool shown = _t > 0;
        if (panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
