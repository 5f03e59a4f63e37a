namespace Phonocartes.Content;

/// <summary>Reader of the phoneme card files ("cartes01.txt" and the other levels).</summary>
public static class CardFile
{
    /// <summary>Default card file of the first level.</summary>
    public const string DefaultFileName = "cartes01.txt";

    /// <summary>
    /// Parses a card file text into its cards, in file order (pictures and sounds are not loaded).
    /// Throws <see cref="ContentFormatException"/> on a "[" line without "]", a field tag shorter than the
    /// current card name, or a field suffix shorter than three characters.
    /// </summary>
    public static List<CardInformations> Parse(string text)
    {
        var cards = new List<CardInformations>();
        // One list per pool, shared by the cards finished under it: a level of 200 cards would otherwise hold
        // 200 copies of a pool of hundreds of words, that every full collection walks.
        IReadOnlyList<string> pool = Array.Empty<string>();
        string currentName = string.Empty;
        var current = new CardInformations();
        int lineNumber = 0;

        void Finish()
        {
            if (string.IsNullOrEmpty(current.Name)) return;
            current.AllWords = pool;
            cards.Add(current);
        }

        foreach (var line in ContentText.LinesUntilEmpty(ContentText.RemoveBom(text)))
        {
            lineNumber++;
            if (line[0] != '[') continue;
            int close = line.IndexOf(']');
            if (close < 0)
                throw new ContentFormatException($"Fichier de cartes, ligne {lineNumber} : « ] » manquant.", lineNumber);
            string tag = line.Substring(0, close + 1).TrimStart('[').TrimEnd(']');
            string value = line.Substring(close + 1);

            if (tag == "MOTS_TOT")
            {
                pool = value.Trim().Split(' ');
            }
            else if (tag == "CARTE")
            {
                if (currentName.Length != 0)
                {
                    Finish();
                    current = new CardInformations();
                }
                currentName = value;
            }
            else
            {
                if (tag.Length < currentName.Length)
                    throw new ContentFormatException(
                        $"Fichier de cartes, ligne {lineNumber} : l'étiquette « {tag} » est plus courte que le nom de la carte « {currentName} ».",
                        lineNumber);
                current.Name = currentName;
                ApplyField(current, tag.Substring(currentName.Length), value, lineNumber);
            }
        }
        Finish();
        return cards;
    }

    /// <summary>Reads and parses a card file of the resource folder; load errors are the caller's to report.</summary>
    public static List<CardInformations> ParseFile(string resourceFolder, string fileName)
    {
        if (!ResourcePath.TryResolveInside(resourceFolder, fileName, out var path))
            throw new ContentFormatException($"Nom de fichier de cartes refusé : « {fileName} ».");
        return Parse(ContentText.ReadContentFile(path));
    }

    /// <summary>
    /// Why a card file text that parsed gives no card, for the log: it is empty, its reading stops at a first
    /// empty line, no line names a card, or the cards named have no field.
    /// </summary>
    public static string WhyNoCard(string text)
    {
        text = ContentText.RemoveBom(text ?? "");
        if (text.Trim().Length == 0) return "the file is empty";
        var lines = ContentText.LinesUntilEmpty(text).ToList();
        if (lines.Count == 0) return "its first line is empty, and reading stops at an empty line";
        if (!lines.Any(l => l.StartsWith("[CARTE]", StringComparison.Ordinal)))
            return $"none of its {lines.Count} line(s) read names a card (\"[CARTE]\" line)";
        return "the cards it names have no field line";
    }

    /// <summary>The first card whose name equals <paramref name="cardCode"/>, or null.</summary>
    public static CardInformations FindCard(IEnumerable<CardInformations> cards, string cardCode) =>
        cards.FirstOrDefault(c => c.Name == cardCode);

    private static void ApplyField(CardInformations card, string suffix, string value, int lineNumber)
    {
        switch (suffix)
        {
            case "_PH": card.Phoneme = value; return;
            case "_LIB": card.Label = value; return;
            case "_GRPH": card.Grapheme = value; return;
            case "_ETIQ": card.Tag = value; return;
            case "_FIC": card.SpriteFile = value; return;
            case "_SON": card.SoundFile = value; return;
            case "_MOTS":
                card.Words = value.Trim().Split(' ').Where(w => w.Trim().Length > 0).ToArray();
                return;
        }
        if (suffix.Length < 3)
            throw new ContentFormatException(
                $"Fichier de cartes, ligne {lineNumber} : suffixe de champ « {suffix} » trop court (3 caractères au moins).",
                lineNumber);
        if (suffix.StartsWith("_EX", StringComparison.Ordinal))
            card.Exercices.Add(value);
    }
}
