/*
 * Fills a help panel at start with the help file's section for one code. Start looks up the
 * context and loader first, since ReadDataFromFile takes the error window and exercise code from
 * them, then resets the scroll over the new text. OnShown only resets the scroll, without
 * rereading the file.
 */
using System.Numerics;
using Phonocartes.Core;
using Platform;
using Platform.UI;

namespace Phonocartes.Content;

/// <summary>A help panel: shows the help text of the running exercise, or of a menu, from "aides.txt".</summary>
public sealed class HelpManager : Component
{
    public MainGame mg;
    public WordLoader loader;
    public Text helpText;
    public string helpFile = HelpFile.FileName;
    public Node informationWindow;
    public bool inGameHelp = true;
    public string menuHelpCode = "ID";
    public bool isChildFromCanvas;
    public LoadRequest<TextAsset> fileLoader;
    public string path;

    protected override void Start()
    {
        mg = Host.Context();
        loader = Host.Loader();
        ReadDataFromFile();
        ResetScroll();
    }

    /// <summary>Called each time the panel is shown again.</summary>
    public void OnShown() => ResetScroll();

    public void ReadDataFromFile()
    {
        path = MainGame.ResourceFolder(Host);
        string text = "";
        fileLoader = Host.Assets.LoadText(AssetLoader.ToFileUrl(Path.Combine(path, helpFile)));
        if (!fileLoader.Succeeded)
        {
            // The context's window wins, then this panel's own, then the tagged one; on failure
            // the help text is also blanked.
            var window = (mg != null ? mg.informationWindow : null) ?? informationWindow ?? Host.FindWithTag(RoleTags.ErrorWindow);
            window?.GetComponent<ErrorWindowManager>()?.LaunchWindow(ResourceFailureMessage.Build(fileLoader.Error));
        }
        else
        {
            // With no loader the code is empty, which selects the lines before the first "[CODE]"
            // header.
            var code = inGameHelp ? loader?.exerciceCode ?? "" : menuHelpCode;
            text = HelpFile.HelpText(fileLoader.Asset.Text, code);
        }
        // HelpText ends each line with a break, so "A\n\n" becomes "A".
        if (helpText != null) helpText.Value = text.TrimEnd('\n');
    }

    /// <summary>Brings the text back to its top.</summary>
    private void ResetScroll()
    {
        if (isChildFromCanvas || helpText == null) return;
        var parent = helpText.Node.Parent;
        if (parent == null) return;
        // Lay out the new text before moving its parent to the top.
        LayoutRebuilder.ForceRebuildLayoutImmediate(parent.Transform);
        parent.Transform.AnchoredPosition = new Vector2(parent.Transform.AnchoredPosition.X, 0);
    }
}
