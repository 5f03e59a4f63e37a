using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students.Profiles;
using Platform;
using Platform.UI;

namespace Phonocartes.Students.Overview;

/// <summary>
/// Builds the progress window of the session screen: the students on the left, the chosen student's cards on
/// the right (a line per card: its sound and word, its gauge, a square per exercise coloured by state, the
/// date), a legend, and at the bottom the export folder, the export button and where the data lives.
/// </summary>
public static class ProgressOverviewWindow
{
    public const float Square = 28, SquareGap = 4, GroupGap = 8, RowHeight = 64, LevelHeadingHeight = 104;
    /// <summary>The figures and codes of the grid: an adult's text, never under the adult panels' size.</summary>
    public const float GridTextSize = 36;
    private const float GridWidth = 1420;

    /// <summary>
    /// The round button of the session screen that opens the window (through the gate); the window is made by
    /// <paramref name="build"/> at the first tap: most starts never open it.
    /// </summary>
    public static Button OpenButton(Node parent, Func<ProgressOverview> build, Vector2 offsetFromTopRight)
    {
        ProgressOverview overview = null;
        var b = Look.RoundIconButton(parent, "ProgressButton", Icon.None, Look.HelpButtonSize, Look.Accent, () =>
        {
            if (overview == null || overview.IsDestroyed) overview = build();
            overview.AddFunctionToParentaleGate();
        });
        Look.Place(b.Node, new Vector2(1, 1), offsetFromTopRight, new Vector2(Look.HelpButtonSize, Look.HelpButtonSize));
        // Three bars of a chart, drawn in white.
        var bars = b.Node.CreateChild("Chart");
        bars.Transform.Stretch(30, 30, 30, 30);
        float[] heights = { 0.45f, 0.8f, 0.6f };
        for (int i = 0; i < 3; i++)
        {
            var bar = bars.CreateChild("Bar" + i);
            bar.Transform.AnchorMin = new Vector2(i * 0.36f, 0);
            bar.Transform.AnchorMax = new Vector2(i * 0.36f + 0.26f, heights[i]);
            bar.Transform.SizeDelta = Vector2.Zero;
            var img = bar.AddComponent<Image>();
            img.Color = Color.White;
            img.CornerRadius = 4;
            img.RaycastTarget = false;
        }
        return b;
    }

    public static ProgressOverview Build(Host host, IdentificationManager identification, int sortingOrder)
    {
        var (window, panel) = PopUpWindow.Build(host, "ProgressWindow", sortingOrder, "ProgressPanel", new Vector2(1840, 1000));
        var overview = window.AddComponent<ProgressOverview>();
        overview.window = window;
        overview.identification = identification;

        var title = Look.Label(panel, "ProgressTitle", ProgressOverview.TitleText, 56, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(title.Node, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 80));
        var close = Look.RoundIconButton(panel, "CloseProgress", Icon.Cross, 120, UsedColor.lightGrey, overview.Close);
        Look.Place(close.Node, new Vector2(1, 1), new Vector2(-90, -80), new Vector2(120, 120));
        EscapeCloses.Add(window, close);

        // Students, left; the lists end 10 px over the export row.
        var students = Widgets.ScrollView(host, panel, "ProgressStudents", new Vector2(330, 640));
        Look.Place(students.Node, new Vector2(0, 1), new Vector2(40 + 165, -140 - 320), new Vector2(330, 640));
        students.MovementType = ScrollRect.Movement.Clamped;
        ScrollIndicator.Attach(students);
        var list = students.Content.Node;
        overview.studentButton = s =>
        {
            int k = list.ChildCount;
            var b = StudentRow(list, s);
            b.Node.Transform.AnchorMin = b.Node.Transform.AnchorMax = new Vector2(0.5f, 1);
            b.Node.Transform.Pivot = new Vector2(0.5f, 1);
            b.Node.Transform.SizeDelta = new Vector2(StudentRowWidth, 96);
            b.Node.Transform.AnchoredPosition = new Vector2(0, -10 - k * 110);
            list.Transform.SizeDelta = new Vector2(list.Transform.SizeDelta.X, 20 + (k + 1) * 110);
            return b;
        };

        // The chosen student, right.
        var right = panel.CreateChild("ProgressStudent");
        right.Transform.AnchorMin = new Vector2(0, 1);
        right.Transform.AnchorMax = new Vector2(0, 1);
        right.Transform.Pivot = new Vector2(0, 1);
        right.Transform.SizeDelta = new Vector2(GridWidth, 120);
        right.Transform.AnchoredPosition = new Vector2(400, -120);
        overview.studentName = Look.Label(right, "StudentName", "", 48, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        Place(overview.studentName.Node, 0, 0, 700, 60);
        overview.studentName.Wrap = false;
        overview.lastPlayed = Look.Label(right, "LastPlayed", "", Look.AdultSize - 2, Look.TextColor, TextAnchor.MiddleLeft);
        Place(overview.lastPlayed.Node, 0, -60, 700, 50);
        Legend(right);

        var grid = Widgets.ScrollView(host, panel, "ProgressGrid", new Vector2(GridWidth, 530));
        Look.Place(grid.Node, new Vector2(0, 1), new Vector2(400 + GridWidth / 2, -250 - 265), new Vector2(GridWidth, 530));
        grid.MovementType = ScrollRect.Movement.Clamped;
        ScrollIndicator.Attach(grid);
        var content = grid.Content.Node;
        overview.showStudent = s => FillGrid(content, s);

        // Export and where the data lives, bottom.
        var bottom = panel.CreateChild("ProgressExport");
        bottom.Transform.AnchorMin = new Vector2(0, 0);
        bottom.Transform.AnchorMax = new Vector2(1, 0);
        bottom.Transform.Pivot = new Vector2(0.5f, 0);
        bottom.Transform.SizeDelta = new Vector2(-80, 190);
        bottom.Transform.AnchoredPosition = new Vector2(0, 20);
        var folderLabel = Look.Label(bottom, "FolderLabel", "Dossier :", Look.AdultSize, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        Place(folderLabel.Node, 0, 0, 180, 90);
        var field = Widgets.InputField(host, bottom, "ExportFolder", "Dossier de l'export", new Vector2(1080, 84));
        Place(field.Node, 180, -3, 1080, 84);
        // Clipped inside the border: a long path slides under it, its end showing (see InputField).
        field.Node.AddComponent<RectMask>().Padding = 14;
        field.TextComponent.FontSize = 34;
        ((Text)field.Placeholder).FontSize = 34;
        overview.folderField = field;
        var export = Look.TextButton(bottom, "ExportCsv", ProgressOverview.ExportText, new Vector2(420, 100), UsedColor.orange, overview.Export, 44);
        Place(export.Node, 1300, 5, 420, 100);
        overview.message = Look.Label(bottom, "ExportMessage", "", 34, Look.TextColor, TextAnchor.MiddleLeft);
        Place(overview.message.Node, 0, -96, 1760, 46);
        overview.message.Wrap = false;
        overview.dataFolder = Look.Label(bottom, "DataFolder", "", 30, UsedColor.shadowBlack.WithAlpha(0.75f), TextAnchor.MiddleLeft);
        overview.dataFolder.Italic = true;
        Place(overview.dataFolder.Node, 0, -142, 1760, 44);
        overview.dataFolder.Wrap = false;

        window.SetActive(false);
        return overview;
    }

    /// <summary>Places a node by its top-left corner inside a parent anchored at its top-left.</summary>
    private static void Place(Node n, float x, float y, float w, float h)
    {
        n.Transform.AnchorMin = n.Transform.AnchorMax = new Vector2(0, 1);
        n.Transform.Pivot = new Vector2(0, 1);
        n.Transform.SizeDelta = new Vector2(w, h);
        n.Transform.AnchoredPosition = new Vector2(x, y);
    }

    private const float StudentRowWidth = 290;

    private static Button StudentRow(Node parent, StudentProgress s)
    {
        var n = Look.Rect(parent, "ProgressStudent" + s.Slot, Color.White, 28);
        var face = n.GetComponent<Image>();
        face.OutlineWidth = 5;
        face.OutlineColor = UsedColor.blue;
        var b = n.AddComponent<Button>();
        b.TargetGraphic = face;
        var disc = n.CreateChild("Colour");
        Look.Place(disc, new Vector2(0, 0.5f), new Vector2(52, 0), new Vector2(64, 64));
        Look.Disc(disc, s.Color, 4).RaycastTarget = false;
        string initial = s.Name.Trim().Length > 0 ? char.ToUpperInvariant(s.Name.Trim()[0]).ToString() : "";
        Look.Label(disc, "Initial", initial, 36, Color.White, TextAnchor.MiddleCenter, bold: true);
        var name = Look.Label(n, "Name", s.Name, 40, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        name.Node.Transform.Stretch(100, 0, 12, 0);
        name.Wrap = false;
        // Ten wide letters are more than the row holds at 40 px.
        TextFit.ToWidth(name, 40, StudentRowWidth - 112, minimum: 24);
        return b;
    }

    private static void Legend(Node parent)
    {
        var items = new[]
        {
            (ProgressOverview.NotPlayedColor, ProgressReport.NotPlayedText), (ProgressOverview.PlayedColor, ProgressReport.PlayedText),
            (ProgressOverview.PassedColor, ProgressReport.PassedText), (ProgressOverview.UnreadableColor, "fichier illisible"),
        };
        // On the name's line, right-aligned with the grid, each label as wide as its text.
        float x = GridWidth - 40;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            var (color, text) = items[i];
            var label = Look.Label(parent, "LegendText", text, 32, Look.TextColor, TextAnchor.MiddleLeft);
            label.Wrap = false;
            float w = MathF.Ceiling(label.PreferredWidthValue) + 4;
            x -= w;
            Place(label.Node, x, -4, w, 52);
            var sq = Look.Rect(parent, "Legend_" + text, color, 6);
            Place(sq, x - 46, -12, 36, 36);
            x -= 46 + 36;
        }
    }

    /// <summary>The cards of every level of one student, one line each.</summary>
    public static void FillGrid(Node content, StudentProgress s)
    {
        foreach (var child in content.Children.ToArray()) content.Host.DestroyImmediate(child);
        float y = -10;
        if (s != null)
        {
            foreach (var level in s.Levels)
            {
                // The exercises' codes over their squares, once per level (a level's cards share them in the packs we make):
                // the letter once over its run of columns, each column's figure under it. More exercises than a line
                // holds go on in a block of their own under the first.
                var longest = level.Cards.OrderByDescending(c => c.Exercises.Count).FirstOrDefault();
                var first = level.Cards.FirstOrDefault();
                var bands = Bands(longest?.Exercises.Count ?? 0, longest?.Exercises ?? Array.Empty<ExerciseProgress>());
                for (int b = 0; b < bands.Count; b++)
                {
                    var (from, to) = bands[b];
                    var codes = (b == 0 ? first : longest)?.Exercises ?? Array.Empty<ExerciseProgress>();
                    string label = b == 0 ? level.Label : level.Label + " " + ContinuedText;
                    var heading = Look.Label(content, "Level_" + level.CardFile, label, 40, UsedColor.darkBlue, TextAnchor.MiddleLeft, bold: true);
                    Place(heading.Node, 16, y - 8, SquaresX - 30, 56);
                    if (codes.Count > from) CodeHeadings(content, codes, from, Math.Min(to, codes.Count), y);
                    y -= LevelHeadingHeight;
                    // A block after the first lists the cards that have exercises there.
                    foreach (var card in level.Cards.Where(c => b == 0 || c.Exercises.Count > from))
                    {
                        CardLine(content, card, y, from, to, b == 0);
                        y -= RowHeight;
                    }
                    y -= 20;
                }
            }
        }
        content.Transform.SizeDelta = new Vector2(content.Transform.SizeDelta.X, -y + 10);
        content.Transform.AnchoredPosition = new Vector2(content.Transform.AnchoredPosition.X, 0);
    }

    private const float SquaresX = 598;
    /// <summary>The right end of the squares: the line's end.</summary>
    private const float SquaresRight = GridWidth - 40;
    /// <summary>After a level's name, over the exercises that did not fit on its first block.</summary>
    public const string ContinuedText = "(suite)";

    /// <summary>
    /// The columns [from, to) of each block of a level: as many as fit in a line, the gaps between letters
    /// counted; at least one block, even for a level without exercises.
    /// </summary>
    private static List<(int From, int To)> Bands(int columns, IReadOnlyList<ExerciseProgress> codes)
    {
        var bands = new List<(int, int)>();
        int from = 0;
        do
        {
            int to = from + 1;
            while (to < columns && ColumnX(codes, from, to) + Square <= SquaresRight) to++;
            bands.Add((from, Math.Min(to, Math.Max(columns, 1))));
            from = to;
        }
        while (from < columns);
        return bands;
    }

    /// <summary>The letter of a code (E, C, D, O, R) and its figure.</summary>
    private static (string Letter, string Figure) Split(string code)
    {
        int i = 0;
        while (i < code.Length && char.IsLetter(code[i])) i++;
        return i == code.Length ? ("", code) : (code[..i], code[i..]);
    }

    /// <summary>
    /// Left edge of exercise column <paramref name="k"/> in the block that starts at column <paramref name="from"/>:
    /// columns of the same letter side by side, a gap between letters.
    /// </summary>
    private static float ColumnX(IReadOnlyList<ExerciseProgress> codes, int from, int k)
    {
        int groups = 0;
        for (int i = from + 1; i <= k && i < codes.Count; i++)
            if (Split(codes[i].Code).Letter != Split(codes[i - 1].Code).Letter) groups++;
        return SquaresX + (k - from) * (Square + SquareGap) + groups * GroupGap;
    }

    private static void CodeHeadings(Node content, IReadOnlyList<ExerciseProgress> codes, int from, int to, float y)
    {
        for (int k = from; k < to;)
        {
            string letter = Split(codes[k].Code).Letter;
            int end = k;
            while (end + 1 < to && Split(codes[end + 1].Code).Letter == letter) end++;
            float x0 = ColumnX(codes, from, k), x1 = ColumnX(codes, from, end) + Square;
            var l = Look.Label(content, "CodeLetter", letter, GridTextSize, Look.TextColor, TextAnchor.LowerCenter, bold: true);
            l.Wrap = false;
            Place(l.Node, x0 - 2, y + 2, x1 - x0 + 4, 46);
            for (int i = k; i <= end; i++)
            {
                var c = Look.Label(content, "Code", Split(codes[i].Code).Figure, GridTextSize, Look.TextColor, TextAnchor.LowerCenter, bold: true);
                c.Wrap = false;
                Place(c.Node, ColumnX(codes, from, i) - 2, y - 44, Square + 4, 46);
            }
            k = end + 1;
        }
    }

    /// <summary>A card's line in a block: its sound and word, its squares of columns [from, to); its gauge and date on the first block only.</summary>
    private static void CardLine(Node content, CardProgress card, float y, int from, int to, bool first)
    {
        var row = content.CreateChild("Card_" + card.CardName + (first ? "" : "_" + from));
        Place(row, 0, y, GridWidth - 40, RowHeight - 6);
        var badge = row.CreateChild("Sound");
        Place(badge, 14, 0, 58, 58);
        Look.Disc(badge, UsedColor.blue, 0).RaycastTarget = false;
        var sound = Look.Label(badge, "Text", card.Label, GridTextSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        sound.Wrap = false;
        var word = Look.Label(row, "Word", card.Word, GridTextSize, Look.TextColor, TextAnchor.MiddleLeft);
        Place(word.Node, 78, 0, 192, 58);
        word.Wrap = false;

        for (int k = from; k < Math.Min(to, card.Exercises.Count); k++)
        {
            var e = card.Exercises[k];
            var color = card.Unreadable ? ProgressOverview.UnreadableColor
                : e.State >= 2 ? ProgressOverview.PassedColor : e.State == 1 ? ProgressOverview.PlayedColor : ProgressOverview.NotPlayedColor;
            var sq = Look.Rect(row, "Exercise_" + e.Code, color, 6);
            Place(sq, ColumnX(card.Exercises, from, k), -14, Square, Square);
            sq.GetComponent<Image>().RaycastTarget = false;
        }
        if (!first) return;

        // The gauge, as on the card, with its figure.
        var gauge = Look.Rect(row, "Gauge", new Color(0.9f, 0.9f, 0.9f, 1), 14);
        Place(gauge, 274, -15, 70, 28);
        var fill = Look.Rect(gauge, "Fill", UsedColor.blue, 14);
        fill.Transform.AnchorMin = Vector2.Zero;
        fill.Transform.AnchorMax = new Vector2(card.Gauge / 20f, 1);
        fill.Transform.SizeDelta = Vector2.Zero;
        fill.SetActive(card.Gauge > 0);
        var percent = Look.Label(row, "Percent", Navigation.GaugeValue.RoundUp(card.Percentage) + " %", GridTextSize, Look.TextColor, TextAnchor.MiddleRight);
        Place(percent.Node, 346, 0, 100, 58);
        percent.Wrap = false;

        var date = Look.Label(row, "Date", card.LastPlayed == null ? "" : card.LastPlayed.Value.ToString("dd/MM", System.Globalization.CultureInfo.InvariantCulture),
            GridTextSize, Look.TextColor, TextAnchor.MiddleRight);
        Place(date.Node, 462, 0, 104, 58);
        date.Wrap = false;
    }
}
