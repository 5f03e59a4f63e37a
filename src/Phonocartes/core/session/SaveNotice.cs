using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Session;

/// <summary>
/// The session screen's notice for the adult: progress that could not be saved (and why, in plain words) or a
/// damaged file kept aside. Shown over the row until the adult presses "OK"; the details are in the log.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string WindowName = "SaveNotice";
    public const string OkName = "SaveNoticeOk";

    public Node window;
    public Text message;

    protected override void Start() => ShowPending();

    // Problems can also arise while the adult is on this screen (a profile that cannot be saved).
    protected override void Update() => ShowPending();

    private void ShowPending()
    {
        var problems = SaveProblems.For(Host);
        if (window == null || message == null || !problems.HasNotice) return;
        string text = problems.TakeNotice();
        if (string.IsNullOrEmpty(text)) return;
        // A notice still open keeps its lines; the new ones that are not there yet are added.
        if (window.ActiveSelf && !string.IsNullOrEmpty(message.Value))
            text = string.Join("\n", message.Value.Split('\n').Concat(text.Split('\n')).Distinct());
        message.Value = text;
        Fit();
        window.SetActive(true);
    }

    // Sizes of the window around its text: the margin above the text, the row of "OK" below it (a gap, the button,
    // a margin), the least room the text takes, the tallest window the screen holds.
    private const float TextWidth = 1260, TopMargin = 36, BottomRow = 184, SmallestText = 280, TallestPanel = 1060;

    // The window grows with its lines (several notices at once), up to the screen's height; past it, the text
    // takes the smallest adult size, which holds every notice together.
    private void Fit()
    {
        var panel = message.Node.Parent;
        if (panel == null) return;
        const float room = TallestPanel - TopMargin - BottomRow;
        message.FontSize = Look.AdultSize + 2;
        if (message.LayoutFor(TextWidth).Height > room) message.FontSize = Look.AdultSize - 2;
        float height = Math.Clamp(message.LayoutFor(TextWidth).Height, SmallestText, room);
        Look.Place(message.Node, new Vector2(0.5f, 1), new Vector2(0, -TopMargin - height / 2), new Vector2(TextWidth, height));
        panel.Transform.SizeDelta = new Vector2(panel.Transform.SizeDelta.X, TopMargin + height + BottomRow);
    }

    public void Close() => window?.SetActive(false);

    /// <summary>
    /// The notice window of the session screen, hidden until there is something to say; its watcher sits on
    /// <paramref name="root"/>, which stays active.
    /// </summary>
    public static SaveNotice Build(Host host, Node root, int sortingOrder)
    {
        var canvas = Look.Canvas(host, WindowName, sortingOrder);
        Look.Shade(canvas);
        var panel = Look.Panel(canvas, "Panel", new Vector2(1400, TopMargin + SmallestText + BottomRow));
        var text = Look.Label(panel, "Message", "", Look.AdultSize + 2, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(text.Node, new Vector2(0.5f, 1), new Vector2(0, -TopMargin - SmallestText / 2), new Vector2(TextWidth, SmallestText));
        var notice = root.AddComponent<SaveNotice>();
        notice.window = canvas;
        notice.message = text;
        var ok = Look.TextButton(panel, OkName, "OK", new Vector2(240, 120), UsedColor.blue, notice.Close);
        Look.Place(ok.Node, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(240, 120));
        EscapeCloses.Add(canvas, ok);
        canvas.SetActive(false);
        return notice;
    }
}
