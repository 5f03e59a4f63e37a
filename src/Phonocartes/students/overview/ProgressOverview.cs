using System.Globalization;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Students.Gate;
using Phonocartes.Students.Profiles;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Overview;

/// <summary>
/// The adult's view of the students' progress, opened from the session screen behind the gate: the registered
/// students, and for the one chosen every card of every level with its gauge, the state of each exercise as a
/// coloured square and the date it was last played; one button writes it all as a CSV file.
/// </summary>
public sealed class ProgressOverview : Component
{
    public const string TitleText = "Progrès des élèves";
    public const string ExportText = "Exporter (CSV)";
    public const string NoStudentText = "Aucun élève inscrit pour l'instant.";
    public const string NeverPlayedText = "Pas encore joué";
    public const string FolderMissingText = "Ce dossier n'existe pas. Choisissez un dossier existant.";
    public const string ExportFailedText = "Le fichier n'a pas pu être écrit dans ce dossier.";

    public static readonly Color NotPlayedColor = new(0.9f, 0.9f, 0.9f, 1);
    public static readonly Color PlayedColor = new(0.62f, 0.85f, 0.89f, 1);
    public static readonly Color PassedColor = UsedColor.blue;
    public static readonly Color UnreadableColor = UsedColor.orange;

    public Node window;
    public IdentificationManager identification;
    /// <summary>Makes the button of one student in the list.</summary>
    public Func<StudentProgress, Button> studentButton;
    /// <summary>Fills the grid with one student's levels and cards.</summary>
    public Action<StudentProgress> showStudent;
    public Text studentName, lastPlayed, message, dataFolder;
    public InputField folderField;
    public string titles;

    private readonly Dictionary<int, Button> _buttons = new();

    public IReadOnlyList<StudentProgress> Students { get; private set; } = Array.Empty<StudentProgress>();
    public StudentProgress Selected { get; private set; }
    /// <summary>The file the last export wrote, or null.</summary>
    public string LastExport { get; private set; }

    private StudentDataPaths Paths => new(Host.Files.PersistentDataPath);

    public static string FormatDate(DateTime d) => d.ToString("dd/MM/yyyy HH:mm", CultureInfo.InvariantCulture);
    public static string LastPlayedLine(DateTime? d) => d == null ? NeverPlayedText : "Dernière séance : " + FormatDate(d.Value);
    public static string ExportedLine(string path) => "Fichier enregistré : " + path;
    public static string DataFolderLine(string sessionsFolder) => "Les données des élèves sont dans : " + sessionsFolder;

    /// <summary>The gate's action: reads everything afresh and shows the window.</summary>
    public void Open(object param = null)
    {
        Refresh();
        if (message != null) message.Value = "";
        if (folderField != null && string.IsNullOrWhiteSpace(folderField.Text))
            folderField.Text = ProgressExport.DefaultFolder(Host.Files.PersistentDataPath);
        if (dataFolder != null) dataFolder.Value = FitPath(dataFolder, DataFolderLine(""), Paths.SessionsFolder);
        WindowOpening.Open(window);
    }

    /// <summary>The session screen's button: asks the adult's question first.</summary>
    public void AddFunctionToParentaleGate()
    {
        var gate = ParentalGateManager.Find(Host);
        if (gate == null) return;
        gate.Open(Open, null);
    }

    public void Close() => WindowOpening.Close(window);

    /// <summary>The registered students of the row, in slot order.</summary>
    public List<StudentEntry> RegisteredStudents() =>
        (identification?.GetIDsData() ?? new List<IDClass>())
            .Where(r => r.isRegistered)
            .Select(r => new StudentEntry(r.pos, r.name, r.color))
            .ToList();

    public void Refresh()
    {
        titles ??= ExerciseNames.ReadTitles(MainGame.ResourceFolder(Host));
        Students = ProgressReport.Build(Paths, MainGame.ResourceFolder(Host), RegisteredStudents(), titles);
        foreach (var b in _buttons.Values) if (b != null && !b.Node.IsDestroyed) Host.Destroy(b.Node);
        _buttons.Clear();
        foreach (var s in Students)
        {
            var b = studentButton?.Invoke(s);
            if (b == null) continue;
            int slot = s.Slot;
            b.OnClick.AddListener(() => Select(slot));
            _buttons[slot] = b;
        }
        int keep = Selected?.Slot ?? -1;
        var first = Students.FirstOrDefault(s => s.Slot == keep) ?? Students.FirstOrDefault();
        if (first != null) Select(first.Slot);
        else
        {
            Selected = null;
            if (studentName != null) studentName.Value = NoStudentText;
            if (lastPlayed != null) lastPlayed.Value = "";
            showStudent?.Invoke(null);
        }
    }

    public void Select(int slot)
    {
        var s = Students.FirstOrDefault(x => x.Slot == slot);
        if (s == null) return;
        Selected = s;
        foreach (var (k, b) in _buttons)
            if (b?.TargetGraphic != null) b.TargetGraphic.Color = k == slot ? UsedColor.blue : Color.White;
        foreach (var (k, b) in _buttons)
        {
            var t = b?.Node.Find("Name")?.GetComponent<Text>();
            if (t != null) t.Color = k == slot ? Color.White : UsedColor.shadowBlack;
        }
        if (studentName != null) studentName.Value = s.Name;
        if (lastPlayed != null) lastPlayed.Value = LastPlayedLine(s.LastPlayed);
        showStudent?.Invoke(s);
    }

    /// <summary>Writes every student's progress into the folder of the field, and says where it went.</summary>
    public void Export()
    {
        string folder = (folderField?.Text ?? "").Trim();
        if (folder.Length == 0) folder = ProgressExport.DefaultFolder(Host.Files.PersistentDataPath);
        try
        {
            if (!Directory.Exists(folder))
            {
                Say(FolderMissingText, UsedColor.orange);
                return;
            }
            // Read again: a session may have been played since the window opened.
            titles ??= ExerciseNames.ReadTitles(MainGame.ResourceFolder(Host));
            var all = ProgressReport.Build(Paths, MainGame.ResourceFolder(Host), RegisteredStudents(), titles);
            LastExport = ProgressExport.Write(folder, all, DateTime.Now);
            Log.Info($"Progress exported to {LastExport}");
            Say(message == null ? ExportedLine(LastExport) : FitPath(message, ExportedLine(""), LastExport), UsedColor.shadowBlack);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                      or System.Text.EncoderFallbackException)
        {
            Log.Warning($"Progress export to {folder} failed: {e.Message}");
            Say(ExportFailedText, UsedColor.orange);
        }
    }

    /// <summary>
    /// <paramref name="prefix"/> then <paramref name="path"/> on one line of <paramref name="label"/>: when too wide,
    /// the path's first folders give way to "…", so that its end (the file's name) shows.
    /// </summary>
    public static string FitPath(Text label, string prefix, string path)
    {
        string line = prefix + path;
        float width = label.Transform.Rect.Width;
        float Measure(string t) => label.Metrics.MeasureWidth(t, label.FontSize, label.Bold);
        if (width <= 0 || Measure(line) <= width) return line;
        char sep = Path.DirectorySeparatorChar;
        var parts = path.Split(sep);
        for (int skip = 1; skip < parts.Length; skip++)
        {
            line = prefix + "…" + sep + string.Join(sep, parts.Skip(skip));
            if (Measure(line) <= width) break;
        }
        return line;
    }

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.Value = text;
        message.Color = color;
    }
}
