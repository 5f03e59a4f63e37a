using System.Numerics;
using Phonocartes.Content;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>A label that shows the title of <see cref="code"/> from the title file, or <see cref="fallback"/> without one.</summary>
public sealed class TextGetter : Component
{
    public Text text;
    public string code = "";
    public string fallback = "";

    protected override void Start()
    {
        if (text == null) return;
        var handler = TitleHandler.instance;
        var title = handler != null ? handler.ReadTitle(code) : ReadDirect();
        text.Value = string.IsNullOrEmpty(title) ? fallback : title;
    }

    private string ReadDirect()
    {
        try { return TitleFile.ReadTitle(ContentText.ReadContentFile(Path.Combine(MainGame.ResourceFolder(Host), TitleFile.FileName)), code); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
