using System.Text.Encodings.Web;
using System.Text.Json;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students;

/// <summary>Text form of a card progress file: one JSON object per line, members CardName, ExercicesState, Percentage.</summary>
public static class CardProgressFile
{
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The record as one JSON object, members in declaration order, no line end.</summary>
    public static string Serialize(CardsDataStorage storage)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            if (storage.CardName == null) json.WriteNull("CardName");
            else json.WriteString("CardName", storage.CardName);
            json.WriteStartArray("ExercicesState");
            foreach (var s in storage.ExercicesState ?? Array.Empty<int>()) json.WriteNumberValue(s);
            json.WriteEndArray();
            float p = storage.Percentage;
            json.WriteNumber("Percentage", float.IsFinite(p) ? p : 0f);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The whole file text: the record's line and the platform line end.</summary>
    public static string Format(CardsDataStorage storage) => Serialize(storage) + Environment.NewLine;

    /// <summary>Reads one line as a record; members that are absent keep their defaults. Throws <see cref="JsonException"/> when the line is not such an object.</summary>
    public static CardsDataStorage Deserialize(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("A card progress line must be a JSON object.");
        var storage = new CardsDataStorage();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "CardName":
                    storage.CardName = member.Value.ValueKind == JsonValueKind.Null ? null : member.Value.GetString();
                    break;
                case "ExercicesState":
                    if (member.Value.ValueKind != JsonValueKind.Array) throw new JsonException("ExercicesState must be an array.");
                    storage.ExercicesState = member.Value.EnumerateArray().Select(ReadState).ToArray();
                    break;
                case "Percentage":
                    storage.Percentage = member.Value.GetSingle();
                    break;
            }
        }
        return storage;
    }

    // Any whole JSON number is a state, however large (the store then brings it into 0..2); "1.5" is not one.
    private static int ReadState(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new JsonException("A state must be a number.");
        if (e.TryGetInt64(out long l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        if (e.TryGetDouble(out double d))
        {
            if (d != Math.Floor(d)) throw new JsonException("A state must be a whole number.");
            return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
        }
        // Beyond a double's range (1e400): only its sign matters.
        return e.GetRawText().TrimStart().StartsWith('-') ? int.MinValue : int.MaxValue;
    }

    /// <summary>
    /// The last record of a file text (lines up to the first empty one), or null when the text holds no line.
    /// Throws <see cref="JsonException"/> (or <see cref="InvalidOperationException"/>/<see cref="FormatException"/>) on an unreadable line.
    /// </summary>
    public static CardsDataStorage Parse(string text)
    {
        CardsDataStorage last = null;
        foreach (var line in ContentText.LinesUntilEmpty(text)) last = Deserialize(line);
        return last;
    }
}

/// <summary>
/// Reads and writes the per-student card progress files and applies the grade rules. A record remembers the
/// student and the card it was read for and is written back only there, and only when it changed.
/// </summary>
public sealed class CardProgressStore
{
    private readonly Action<string> _log;
    private readonly SaveProblems _problems;

    public CardProgressStore(StudentDataPaths paths, Action<string> log = null, SaveProblems problems = null)
    {
        Paths = paths;
        _log = log ?? (m => System.Diagnostics.Trace.TraceWarning(m));
        _problems = problems ?? new SaveProblems();
    }

    public StudentDataPaths Paths { get; }

    /// <summary>The highest state an exercise can have.</summary>
    public const int MaxState = 2;

    /// <summary>The progress file of a card for a student, or null when the card name is not a plain file name.</summary>
    public string CardFilePath(int playerId, string cardName) =>
        ResourcePath.IsPlainFileName(cardName) ? Path.Combine(Paths.PlayerFolder(playerId), cardName) : null;

    /// <summary>Creates the student's folder if it does not exist.</summary>
    public void CreateStorage(int playerId) => Directory.CreateDirectory(Paths.PlayerFolder(playerId));

    /// <summary>Deletes the student's folder and every card file in it, if it exists.</summary>
    public void EraseStorage(int playerId)
    {
        string folder = Paths.PlayerFolder(playerId);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Replaces the card's progress file with <paramref name="storage"/>, creating the student's folder first.
    /// A record read through <see cref="GetCardDataInfos"/> goes to the student and card it was read for, whoever
    /// <paramref name="playerId"/> is, and is not written when it has not changed; other records go to
    /// <paramref name="playerId"/>. Returns false (and logs) for a card name that is not a plain file name or a
    /// file that could not be read; I/O failures are passed on.
    /// </summary>
    public bool WriteCardFileData(int playerId, CardsDataStorage storage)
    {
        if (storage == null) return false;
        if (storage.ReadFailed)
        {
            _log($"Card progress not written: the file of \"{storage.OwnerCard}\" could not be read, it is kept as it is.");
            return false;
        }
        int owner = storage.OwnerId ?? playerId;
        string card = storage.OwnerCard ?? storage.CardName;
        string path = CardFilePath(owner, card);
        if (path == null)
        {
            _log($"Card progress not written: refused card name \"{card}\".");
            return false;
        }
        storage.CardName = card;
        string text = CardProgressFile.Format(storage);
        if (storage.OwnerId != null && text == storage.SavedText) return true;
        CreateStorage(owner);
        AtomicFile.WriteAllText(path, text);
        storage.OwnerId = owner;
        storage.OwnerCard = card;
        storage.SavedText = text;
        return true;
    }

    /// <summary>
    /// The student's record for <paramref name="card"/>: the last line of its file, states kept within 0 to 2,
    /// one state per card exercise, the card's own name, the percentage recomputed. A missing file gives a fresh
    /// record of zeros, which is written (a failed write is reported, the record still returned); a damaged file
    /// is kept aside and replaced by a fresh record; a file that cannot be read at all gives a fresh record that
    /// is never written over it; a refused card name gives a fresh record, never written.
    /// </summary>
    public CardsDataStorage GetCardDataInfos(int playerId, CardInformations card)
    {
        string path = CardFilePath(playerId, card.Name);
        if (path == null) return CardsDataStorage.Fresh(card);

        if (!File.Exists(path)) return WriteFresh(playerId, card);

        string text;
        try
        {
            text = File.ReadAllText(path, AtomicFile.Utf8NoBom);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return SetAsideAndWriteFresh(playerId, card, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Card progress file {path} unreadable, kept as it is: {e.Message}");
            var kept = Own(CardsDataStorage.Fresh(card), playerId, card);
            kept.ReadFailed = true;
            return kept;
        }

        CardsDataStorage read;
        try
        {
            read = CardProgressFile.Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return SetAsideAndWriteFresh(playerId, card, path);
        }
        if (read == null || read.ExercicesState == null) return SetAsideAndWriteFresh(playerId, card, path);
        var fitted = Own(FitToCard(read, card), playerId, card);
        fitted.SavedText = CardProgressFile.Format(fitted);
        return fitted;
    }

    private static CardsDataStorage Own(CardsDataStorage storage, int playerId, CardInformations card)
    {
        storage.OwnerId = playerId;
        storage.OwnerCard = card.Name;
        return storage;
    }

    private CardsDataStorage WriteFresh(int playerId, CardInformations card)
    {
        var fresh = Own(CardsDataStorage.Fresh(card), playerId, card);
        try { WriteCardFileData(playerId, fresh); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.ReportFailure(e, $"Progress of card {card.Name}");
        }
        return fresh;
    }

    private CardsDataStorage SetAsideAndWriteFresh(int playerId, CardInformations card, string path)
    {
        try
        {
            _problems.ReportSetAside($"Progress file {path}", FileStore.SetAside(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Damaged card progress file {path} not set aside, kept as it is: {e.Message}");
            var kept = Own(CardsDataStorage.Fresh(card), playerId, card);
            kept.ReadFailed = true;
            return kept;
        }
        return WriteFresh(playerId, card);
    }

    /// <summary>Sum of the states over twice their number, times 100 (0 without exercises).</summary>
    public static float UpdatePercentage(CardsDataStorage cardData) => CardsDataStorage.ComputePercentage(cardData.ExercicesState);

    // The record is the card's own (a file copied from another card keeps its states, not the other name);
    // states outside those the game knows are brought back into 0..2; a card that gained exercises since the
    // record was written gets zeros for them, so that every exercise index stays valid; states are never dropped.
    private CardsDataStorage FitToCard(CardsDataStorage storage, CardInformations card)
    {
        if (storage.CardName != card.Name)
        {
            if (storage.CardName != null) _log($"Card progress of \"{card.Name}\" named \"{storage.CardName}\": kept under its own card.");
            storage.CardName = card.Name;
        }
        var states = storage.ExercicesState;
        for (int i = 0; i < states.Length; i++) states[i] = Math.Clamp(states[i], 0, MaxState);
        int wanted = card.Exercices?.Count ?? 0;
        if (states.Length < wanted) Array.Resize(ref states, wanted);
        storage.ExercicesState = states;
        storage.Percentage = UpdatePercentage(storage);
        return storage;
    }
}
