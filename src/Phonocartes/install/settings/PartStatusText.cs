/*
 * Polls the loader on each update and turns its flags into one sentence, so no event has to
 * announce a change.
 */
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Install.Parts;
using Phonocartes.Students.Gate;
using Platform;
using Platform.UI;

namespace Phonocartes.Install.Settings;

/// <summary>Says in words where the content part stands, beside its button.</summary>
public sealed class PartStatusText : Component
{
    public LoadingTextureParts loader;
    public Text text;
    public Image example;
    /// <summary>
    /// Latched by Update and never reset: once a download has been seen, a part neither complete
    /// nor on disk reads as incomplete, not absent.
    /// </summary>
    private bool _wasDownloading;

    protected override void Update()
    {
        if (loader == null || text == null) return;
        // First match wins, so ListNotReceived hides isOnDisk.
        string wanted = loader.Downloading ? ContentSettingsView.PartLoading
            : loader.complete ? ContentSettingsView.PartComplete
            : loader.ListNotReceived ? ContentSettingsView.PartNotReceived
            : loader.isOnDisk || _wasDownloading ? ContentSettingsView.PartIncomplete
            : ContentSettingsView.PartAbsent;
        _wasDownloading |= loader.Downloading;
        if (text.Value != wanted) text.Value = wanted;
        // Without a sprite the image turns transparent instead of showing a plain white block.
        if (example != null) example.Color = example.Sprite == null ? Color.Clear : Color.White;
    }
}
