using System.Text.Encodings.Web;
using System.Text.Json;
using Phonocartes.Content;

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
                    storage.ExercicesState = member.Value.EnumerateArray().Select(e => e.GetInt32()).ToArray();
                    break;
                case "Percentage":
                    storage.Percentage = member.Value.GetSingle();
                    break;
            }
        }
        return storage;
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

/// <summary>Reads and writes the per-student card progress files and applies the grade rules.</summary>
public sealed class CardProgressStore
{
    private readonly Action<string> _log;

    public CardProgressStore(StudentDataPaths paths, Action<string> log = null)
    {
        Paths = paths;
        _log = log ?? (m => System.Diagnostics.Trace.TraceWarning(m));
    }

    public StudentDataPaths Paths { get; }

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
    /// Returns false (and logs) for a card name that is not a plain file name; I/O failures are passed on.
    /// </summary>
    public bool WriteCardFileData(int playerId, CardsDataStorage storage)
    {
        string path = CardFilePath(playerId, storage?.CardName);
        if (path == null)
        {
            _log($"Card progress not written: refused card name \"{storage?.CardName}\".");
            return false;
        }
        CreateStorage(playerId);
        AtomicFile.WriteAllText(path, CardProgressFile.Format(storage));
        return true;
    }

    /// <summary>
    /// The student's record for <paramref name="card"/>: the last line of its file, made to hold one state per
    /// card exercise. A missing file gives a fresh record of zeros, which is written; an unreadable file
    /// gives a fresh record and is left untouched; a refused card name gives a fresh record, never written.
    /// </summary>
    public CardsDataStorage GetCardDataInfos(int playerId, CardInformations card)
    {
        string path = CardFilePath(playerId, card.Name);
        if (path == null) return CardsDataStorage.Fresh(card);

        if (!File.Exists(path))
        {
            var fresh = CardsDataStorage.Fresh(card);
            WriteCardFileData(playerId, fresh);
            return fresh;
        }

        CardsDataStorage read;
        try
        {
            read = CardProgressFile.Parse(File.ReadAllText(path, AtomicFile.Utf8NoBom));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException
                                      or InvalidOperationException or FormatException or System.Text.DecoderFallbackException)
        {
            return CardsDataStorage.Fresh(card);
        }
        if (read == null || read.ExercicesState == null) return CardsDataStorage.Fresh(card);
        return FitToCard(read, card);
    }

    /// <summary>Sum of the states over twice their number, times 100 (0 without exercises).</summary>
    public static float UpdatePercentage(CardsDataStorage cardData) => CardsDataStorage.ComputePercentage(cardData.ExercicesState);

    // A card that gained exercises since the record was written gets zeros for them, so that every
    // exercise index of the card stays valid; states are never dropped.
    private static CardsDataStorage FitToCard(CardsDataStorage storage, CardInformations card)
    {
        storage.CardName ??= card.Name;
        int wanted = card.Exercices?.Count ?? 0;
        if (storage.ExercicesState.Length < wanted)
        {
            var states = storage.ExercicesState;
            Array.Resize(ref states, wanted);
            storage.ExercicesState = states;
            storage.Percentage = UpdatePercentage(storage);
        }
        return storage;
    }
}
