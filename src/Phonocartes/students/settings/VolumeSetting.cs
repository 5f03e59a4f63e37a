using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Students.Settings;

/// <summary>
/// The volume of the whole game, set by the adult in the settings window: ten steps and a mute button, kept in
/// the preferences and applied at once to every sound through the overall output volume. Each change plays the
/// right-answer sound at the new volume so the adult hears it.
/// </summary>
public sealed class VolumeSetting : Component
{
    private const string VolumeKey = PreferenceKeys.Volume, MuteKey = PreferenceKeys.Mute;
    private const int VolumeDefault = PreferenceKeys.VolumeDefault, MuteDefault = PreferenceKeys.MuteDefault;
    public const int Step = 10;

    public Image[] segments = Array.Empty<Image>();
    public Text percent;
    public Image muteFace;
    public Node muteBar;
    public AudioSource source;

    public int Volume => Math.Clamp(Host.Preferences.GetInt(VolumeKey, VolumeDefault), 0, 100);
    public bool Muted => Host.Preferences.GetInt(MuteKey, MuteDefault) != 0;

    /// <summary>The output volume the preferences ask for, 0 to 1.</summary>
    public static float Effective(PreferenceStore prefs)
    {
        if (prefs.GetInt(MuteKey, MuteDefault) != 0) return 0;
        return Math.Clamp(prefs.GetInt(VolumeKey, VolumeDefault), 0, 100) / 100f;
    }

    /// <summary>True once the adult has set the volume or the mute.</summary>
    public static bool IsSet(PreferenceStore prefs) => prefs.HasKey(VolumeKey) || prefs.HasKey(MuteKey);

    /// <summary>Puts the preferences' volume on the output, and on the keeper that restores it after focus changes.</summary>
    public static void Apply(Host host)
    {
        float v = Effective(host.Preferences);
        AudioListener.SetVolume(host, v);
        var keeper = host.FindComponent<AppManager>();
        if (keeper != null) keeper.AudioListenerVolume = v;
    }

    public void Louder() => SetVolume(Volume + Step);
    public void Quieter() => SetVolume(Volume - Step);

    public void SetVolume(int volume)
    {
        volume = Math.Clamp((volume + Step / 2) / Step * Step, 0, 100);
        Host.Preferences.SetInt(VolumeKey, volume);
        // Choosing a volume means wanting to hear it.
        Host.Preferences.SetInt(MuteKey, 0);
        Save();
    }

    public void ToggleMute()
    {
        Host.Preferences.SetInt(MuteKey, Muted ? 0 : 1);
        Save();
    }

    private void Save()
    {
        PreferenceKeys.SaveOrLog(Host);
        Apply(Host);
        Show();
        var clip = SharedObjects.Context(Host)?.sndManager?.SoundCorrect;
        if (clip != null && !Muted) source?.PlayOneShot(clip);
    }

    protected override void Start() => Show();

    public void Show()
    {
        int lit = Muted ? 0 : Volume / Step;
        for (int i = 0; i < segments.Length; i++)
            if (segments[i] != null) segments[i].Color = i < lit ? UsedColor.blue : UsedColor.lightGrey.WithAlpha(0.6f);
        if (percent != null) percent.Value = Muted ? "Muet" : Volume + " %";
        if (muteFace != null) muteFace.Color = Muted ? UsedColor.orange : UsedColor.blue;
        muteBar?.SetActive(Muted);
    }

    /// <summary>The row: "Volume", quieter, the ten steps, louder, the figure, and the mute button; its top-left at <paramref name="topLeft"/>.</summary>
    public static VolumeSetting Build(Node panel, Vector2 topLeft)
    {
        var row = panel.CreateChild("VolumeSetting");
        row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0, 1);
        row.Transform.Pivot = new Vector2(0, 1);
        row.Transform.SizeDelta = new Vector2(1020, 100);
        row.Transform.AnchoredPosition = topLeft;
        var band = row.AddComponent<Image>();
        band.Color = new Color(0.13f, 0.66f, 0.73f, 0.12f);
        band.CornerRadius = 20;
        var setting = row.AddComponent<VolumeSetting>();
        setting.source = row.AddComponent<AudioSource>();

        float x = 20;
        Node At(Node n, float w, float h) { Look.Place(n, new Vector2(0, 0.5f), new Vector2(x + w / 2, 0), new Vector2(w, h)); x += w + 20; return n; }
        var label = Look.Label(row, "VolumeLabel", "Volume", 36, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        label.Wrap = false;
        At(label.Node, 140, 80);
        At(Look.RoundIconButton(row, "Quieter", Icon.None, 84, UsedColor.blue, setting.Quieter).Node, 84, 84);
        Look.Label(row.Find("Quieter"), "Sign", "−", 60, Color.White, TextAnchor.MiddleCenter, bold: true);
        var bar = At(row.CreateChild("VolumeBar"), 376, 60);
        setting.segments = new Image[100 / Step];
        for (int i = 0; i < setting.segments.Length; i++)
        {
            var seg = bar.CreateChild("Step" + (i + 1));
            // Rising steps, as on any volume control.
            float h = 20 + 40f * i / (setting.segments.Length - 1);
            seg.Transform.SetAnchor(0, 0);
            seg.Transform.Pivot = new Vector2(0, 0);
            seg.Transform.SizeDelta = new Vector2(30, h);
            seg.Transform.AnchoredPosition = new Vector2(i * 38, 0);
            var img = seg.AddComponent<Image>();
            img.CornerRadius = 6;
            img.RaycastTarget = false;
            setting.segments[i] = img;
        }
        At(Look.RoundIconButton(row, "Louder", Icon.Plus, 84, UsedColor.blue, setting.Louder).Node, 84, 84);
        setting.percent = Look.Label(row, "VolumePercent", "", 36, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        setting.percent.Wrap = false;
        At(setting.percent.Node, 110, 80);
        var mute = Look.RoundIconButton(row, "Mute", Icon.Speaker, 84, UsedColor.blue, setting.ToggleMute);
        At(mute.Node, 84, 84);
        setting.muteFace = (Image)mute.TargetGraphic;
        var cross = mute.Node.CreateChild("MutedBar");
        Look.Place(cross, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 10));
        cross.Transform.LocalRotation = 45;
        var crossImg = cross.AddComponent<Image>();
        crossImg.Color = Color.White;
        crossImg.CornerRadius = 5;
        crossImg.RaycastTarget = false;
        setting.muteBar = cross;
        return setting;
    }
}
