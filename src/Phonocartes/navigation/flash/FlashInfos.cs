namespace Phonocartes.Navigation;

/// <summary>One entry of "flash.txt": a card of a card file, with its level, number and titles.</summary>
public class FlashInfos
{
    public string id;
    public string levelName;
    public string cardNumber;
    public string flashTitle;
    public string phoTitle;
    public string filePath;

    public FlashInfos() { }

    public FlashInfos(string id, string levelName, string cardNumber, string flashTitle, string phoTitle, string filePath)
    {
        this.id = id;
        this.levelName = levelName;
        this.cardNumber = cardNumber;
        this.flashTitle = flashTitle;
        this.phoTitle = phoTitle;
        this.filePath = filePath;
    }

    /// <summary>The card file name without its surrounding brackets.</summary>
    public string CardFileName => StripBrackets(filePath);

    /// <summary>The card name without its surrounding brackets.</summary>
    public string CardName => StripBrackets(id);

    public static string StripBrackets(string s) => (s ?? string.Empty).TrimStart('[').TrimEnd(']');

    public override string ToString() =>
        string.Format("[FlashInfos: id={0}, levelName={1}, cardNumber={2}, flashTitle={3}, phoTitle={4}, filePath={5}]",
            id, levelName, cardNumber, flashTitle, phoTitle, filePath);
}
