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
    /// <paramref name="playerId"/>. The file is read first, as it may have changed since (a crash, a sync tool,
    /// the adult): the states it holds are kept (a state only rises), a damaged one is set aside, one that cannot
    /// be read or set aside is never written over and the record waits in the run, told to the adult. Returns
    /// false (and logs) then and for a card name that is not a plain file name; write failures are passed on.
    /// </summary>
    public bool WriteCardFileData(int playerId, CardsDataStorage storage)
    {
        if (storage == null) return false;
        int owner = storage.OwnerId ?? playerId;
        string card = storage.OwnerCard ?? storage.CardName;
        string path = CardFilePath(owner, card);
        if (path == null)
        {
            _log($"Card progress not written: refused card name \"{card}\".");
            return false;
        }
        storage.CardName = card;
        if (storage.OwnerId != null && CardProgressFile.Format(storage) == storage.SavedText) return true;
        if (!TakeInWhatTheFileHolds(path, storage, owner, card))
        {
            _unsaved[(owner, card)] = storage;
            return false;
        }
        string text = CardProgressFile.Format(storage);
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

    // True when the record may be written: the file is missing, whole (its states are taken in), or damaged and
    // now set aside (the states still readable taken in). False when it must not be written over.
    private bool TakeInWhatTheFileHolds(string path, CardsDataStorage storage, int owner, string card)
    {
        var kind = ReadFile(path, out var onDisk, out string problem);
        if (onDisk != null) TakeInStates(storage, onDisk);
        if (kind is OnDisk.Missing or OnDisk.Whole) return true;
        if (kind == OnDisk.Unreadable)
        {
            _problems.ReportNotWrittenOver($"Progress of card {card} of student {owner}", $"its file cannot be read ({problem}), it is kept as it is");
            return false;
        }
        try
        {
            _problems.ReportSetAside($"Progress file {path}", FileStore.SetAside(path));
            return true;
        }
        catch (FileNotSetAsideException e)
        {
            _problems.ReportNotWrittenOver($"Progress of card {card} of student {owner}", $"its damaged file could not be set aside ({e.InnerException?.Message}), it is kept as it is");
            return false;
        }
    }

    // States only rise: a state the file holds above the record's (written meanwhile by hand or by a restored
    // copy) is kept, and none is dropped.
    private static void TakeInStates(CardsDataStorage storage, CardsDataStorage onDisk)
    {
        var mine = storage.ExercicesState ?? Array.Empty<int>();
        var theirs = onDisk.ExercicesState;
        if (theirs.Length <= mine.Length && theirs.Select((s, i) => Math.Clamp(s, 0, MaxState) <= mine[i]).All(b => b)) return;
        var merged = new int[Math.Max(mine.Length, theirs.Length)];
        for (int i = 0; i < merged.Length; i++)
            merged[i] = Math.Max(i < mine.Length ? mine[i] : 0, i < theirs.Length ? Math.Clamp(theirs[i], 0, MaxState) : 0);
        storage.ExercicesState = merged;
        storage.Percentage = UpdatePercentage(storage);
    }

    private enum OnDisk { Missing, Whole, Cut, Damaged, Unreadable }

    // What the card's file holds: its last record (null when none can be read), and whether the file is whole,
    // far larger than any record (the records before the cap read), damaged, or unreadable (why in problem).
    private static OnDisk ReadFile(string path, out CardsDataStorage record, out string problem)
    {
        record = null;
        problem = null;
        if (!File.Exists(path)) return OnDisk.Missing;
        string text;
        bool cut;
        try { text = AtomicFile.ReadText(path, out cut); }
        catch (System.Text.DecoderFallbackException) { return OnDisk.Damaged; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return OnDisk.Unreadable;
        }
        try { record = CardProgressFile.Parse(text); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { return OnDisk.Damaged; }
        if (record?.ExercicesState == null)
        {
            record = null;
            return OnDisk.Damaged;
        }
        return cut ? OnDisk.Cut : OnDisk.Whole;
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

        var kind = ReadFile(path, out var read, out string problem);
        switch (kind)
        {
            case OnDisk.Missing:
                return WriteFresh(playerId, card);
            case OnDisk.Unreadable:
                _log($"Card progress file {path} unreadable, kept as it is: {problem}");
                return KeptAsItIs(Own(CardsDataStorage.Fresh(card), playerId, card));
            case OnDisk.Damaged:
                return SetAsideAndWrite(playerId, path, Own(CardsDataStorage.Fresh(card), playerId, card));
        }
        var fitted = Own(FitToCard(read, card), playerId, card);
        fitted.SavedText = CardProgressFile.Format(fitted);
        // Far larger than a progress file: what came before the cap is kept, the file is set aside and rewritten.
        if (kind == OnDisk.Cut) return SetAsideAndWrite(playerId, path, fitted);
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
