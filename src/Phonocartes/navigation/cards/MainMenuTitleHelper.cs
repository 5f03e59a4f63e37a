using Phonocartes.Core;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>The title of the card level on show, taken from the flash file's entries of that card file.</summary>
public sealed class MainMenuTitleHelper : Component
{
    public Text Title;
    public string path;
    public List<FlashInfos> lInfosFlash = new();
    public PhonemeCardManager cardManager;

    protected override void Start()
    {
        path = MainGame.ResourceFolder(Host);
        lInfosFlash = new List<FlashInfos>();
        try
        {
            var why = FlashFile.ParseInto(FileStore.ReadLatin1(Path.Combine(path, FlashFile.FileName)), lInfosFlash);
            if (why != null) Log.Warning(why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"No level titles: {e.Message}");
        }
    }

    protected override void Update()
    {
        cardManager ??= Host.FindWithTag(RoleTags.CardManager)?.GetComponent<PhonemeCardManager>();
        if (cardManager == null || Title == null) return;
        var title = TitleOf(lInfosFlash, cardManager.cardPath);
        if (title != null && Title.Value != title) Title.Value = title;
    }

    /// <summary>The flash title of the first entry of <paramref name="cardFile"/>, or null.</summary>
    public static string TitleOf(IEnumerable<FlashInfos> entries, string cardFile)
    {
        foreach (var e in entries)
            if (Unquoted(e.filePath) == cardFile) return e.flashTitle;
        return null;
    }

    // The file name is written between brackets or quotes in the flash file; a bare name is taken as it is.
    private static string Unquoted(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2) return name;
        char a = name[0], b = name[^1];
        bool pair = (a == '[' && b == ']') || (a == '"' && b == '"') || (a == '\'' && b == '\'');
        return pair ? name[1..^1] : name;
    }
}
