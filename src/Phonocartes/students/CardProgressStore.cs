using System.Text.Json;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Students;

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

    // Records whose last write failed, by student and card, until one succeeds or the student's data is erased.
    private readonly Dictionary<(int Owner, string Card), CardsDataStorage> _unsaved = new();

    /// <summary>Drops the records still waiting to be saved (every student's data was erased).</summary>
    public void ForgetUnsaved() => _unsaved.Clear();

    /// <summary>
    /// Drops slot <paramref name="playerId"/>'s records still waiting to be saved: its student is gone (erased, or
    /// its folder set aside as a free slot's), and a new student there must not be handed them.
    /// </summary>
    public void ForgetUnsaved(int playerId)
    {
        foreach (var key in _unsaved.Keys.Where(k => k.Owner == playerId).ToList()) _unsaved.Remove(key);
    }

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
        ForgetUnsaved(playerId);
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
            string why = $"the file of \"{storage.OwnerCard}\" could be neither read nor set aside, it is kept as it is";
            // The adult hears of it once there is progress that is not kept.
            if (CardProgressFile.Format(storage) != storage.SavedText) _problems.ReportNotWrittenOver($"Progress of card {storage.OwnerCard}", why);
            else _log($"Card progress not written: {why}.");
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
        try
        {
            CreateStorage(owner);
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved[(owner, card)] = storage;
            throw;
        }
        _unsaved.Remove((owner, card));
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
        // A grade whose write failed (disk full) is newer than the file: it is tried again and stays the record,
        // fitted to the card as a record read from the file is.
        if (_unsaved.TryGetValue((playerId, card.Name), out var unsaved)) return Write(playerId, FitToCard(unsaved, card));

        if (!File.Exists(path)) return WriteFresh(playerId, card);

        string text;
        bool cut;
        try
        {
            text = AtomicFile.ReadText(path, out cut);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return SetAsideAndWriteFresh(playerId, card, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Card progress file {path} unreadable, kept as it is: {e.Message}");
            return KeptAsItIs(Own(CardsDataStorage.Fresh(card), playerId, card));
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
        // Far larger than a progress file: what came before the cap is kept, the file is set aside and rewritten.
        if (cut) return SetAsideAndWrite(playerId, path, fitted);
        return fitted;
    }

    private static CardsDataStorage Own(CardsDataStorage storage, int playerId, CardInformations card)
    {
        storage.OwnerId = playerId;
        storage.OwnerCard = card.Name;
        return storage;
    }

    private CardsDataStorage WriteFresh(int playerId, CardInformations card)
        => Write(playerId, Own(CardsDataStorage.Fresh(card), playerId, card));

    private CardsDataStorage Write(int playerId, CardsDataStorage record)
    {
        record.SavedText = null;
        try { WriteCardFileData(playerId, record); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.ReportFailure(e, $"Progress of card {record.OwnerCard}");
        }
        return record;
    }

    private CardsDataStorage SetAsideAndWriteFresh(int playerId, CardInformations card, string path)
        => SetAsideAndWrite(playerId, path, Own(CardsDataStorage.Fresh(card), playerId, card));

    private CardsDataStorage SetAsideAndWrite(int playerId, string path, CardsDataStorage record)
    {
        try
        {
            _problems.ReportSetAside($"Progress file {path}", FileStore.SetAside(path));
        }
        catch (IOException e)
        {
            _log($"Damaged card progress file: {e.Message}");
            return KeptAsItIs(record);
        }
        return Write(playerId, record);
    }

    // Its file is never written over; the record still takes this run's progress.
    private static CardsDataStorage KeptAsItIs(CardsDataStorage record)
    {
        record.ReadFailed = true;
        record.SavedText = CardProgressFile.Format(record);
        return record;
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
