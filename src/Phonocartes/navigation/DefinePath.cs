using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>
/// The exercise paths of every card, read from "index.txt" for the running session's switches, and the
/// path number to build index table. Sits on the context object ("God"), so it lives as long as it.
/// Array n − 1 of each list belongs to the card whose phoneme number is n.
/// </summary>
public sealed class DefinePath : Component
{
    /// <summary>Per card: the path numbers that are played, each once, in order of first appearance.</summary>
    public List<int[]> paths = new();
    /// <summary>Per card: the path numbers that are switched off.</summary>
    public List<int[]> ignorePaths = new();
    /// <summary>Per card: every path number, switched off or not.</summary>
    public List<int[]> completeExercicePath = new();
    /// <summary>Path number to build index of the exercise screen.</summary>
    public Dictionary<int, int> dInteger = new();
    public PlayerPreferenceManager playerPref;
    public string path;
    public Node informationWindow;

    public bool Initialized { get; set; }

    /// <summary>Why the last <see cref="Initialize"/> stopped early; null when it read the whole file.</summary>
    public string LastError { get; private set; }

    /// <summary>Rebuilds the three lists for the current session's switches. Failures open the error window.</summary>
    public void Initialize()
    {
        paths = new List<int[]>();
        ignorePaths = new List<int[]>();
        completeExercicePath = new List<int[]>();
        dInteger = new Dictionary<int, int>();
        playerPref = Host.SessionPreferences();
        fillDictionary();
        path = MainGame.ResourceFolder(Host);
        LastError = null;
        try
        {
            string text = FileStore.ReadLatin1(Path.Combine(path, PathIndexFile.FileName));
            PathIndexFile.ReadInto(text, playerPref?.exerciceToPlay, paths, ignorePaths, completeExercicePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentFormatException)
        {
            LastError = e.Message;
            Log.Warning($"Exercise paths: {e.Message}");
            informationWindow = Host.FindWithTag(RoleTags.ErrorWindow);
            informationWindow?.GetComponent<ErrorWindowManager>()?.LaunchWindowDefault();
        }
        Initialized = true;
    }

    public void fillDictionary()
    {
        foreach (var (p, buildIndex) in PathIndexFile.BuildIndexByPath) dInteger[p] = buildIndex;
    }

    /// <summary>The card's array in <paramref name="lists"/> for a phoneme code ("01" is position 0); empty when there is none.</summary>
    public static int[] ForCard(List<int[]> lists, string phoneme)
    {
        if (lists == null || !int.TryParse(phoneme, out int n) || n < 1 || n > lists.Count) return Array.Empty<int>();
        return lists[n - 1] ?? Array.Empty<int>();
    }

    /// <summary>The build index of a path number's screen, or −1 when it has none.</summary>
    public int BuildIndexOf(int pathNumber) => dInteger.TryGetValue(pathNumber, out var b) ? b : -1;
}
