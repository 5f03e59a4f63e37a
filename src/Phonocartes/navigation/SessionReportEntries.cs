using System.Runtime.CompilerServices;
using Phonocartes.Content;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>
/// Keeps the session report in step with the cards played. A card gets the next report entry the
/// first time it is chosen in a session; <c>actualCardIndex</c> points at it from then on. The entry
/// copies the card's stored exercise states and the report file is rewritten each time a card is
/// chosen and each time the world map opens (after an exercise end). The report in memory is the
/// authority during a session (a session launch starts a fresh one), so it is never read back here.
/// </summary>
public static class SessionReportEntries
{
    // Card names of the entries, per report object: a new report at session launch starts a new list.
    private static readonly ConditionalWeakTable<PlayerBilan, List<string>> Names = new();

    /// <summary>Makes <paramref name="storage"/>'s card the current entry of the report and saves it; −1 when there is nothing to record.</summary>
    public static int Record(PlayerPreferenceManager prefs, CardsDataStorage storage)
    {
        if (prefs == null || storage == null) return -1;
        prefs.bilan ??= new PlayerBilan(prefs.actualSession);
        var bilan = prefs.bilan;
        var names = Names.GetValue(bilan, _ => new List<string>());
        // Entries that came from elsewhere (a report read from its file) have no card name.
        while (names.Count < bilan.cardBilan.Count) names.Add(null);
        int index = names.IndexOf(storage.CardName);
        var states = (int[])(storage.ExercicesState ?? Array.Empty<int>()).Clone();
        if (index < 0 || index >= bilan.cardBilan.Count)
        {
            bilan.cardBilan.Add(states);
            index = bilan.cardBilan.Count - 1;
            if (index < names.Count) names[index] = storage.CardName; else names.Add(storage.CardName);
        }
        else bilan.cardBilan[index] = states;
        prefs.actualCardIndex = index;
        if (prefs.actualSession >= 0)
        {
            try { prefs.WriteBilanInformation(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Session report not saved: {e.Message}"); }
        }
        return index;
    }

    /// <summary>The report entry of the current card, or null when there is none.</summary>
    public static int[] Current(PlayerPreferenceManager prefs)
    {
        if (prefs?.bilan?.cardBilan == null) return null;
        int i = prefs.actualCardIndex;
        return i >= 0 && i < prefs.bilan.cardBilan.Count ? prefs.bilan.cardBilan[i] : null;
    }
}
