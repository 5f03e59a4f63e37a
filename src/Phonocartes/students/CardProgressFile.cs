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
