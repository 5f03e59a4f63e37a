using System.Globalization;
using System.Numerics;
using Phonocartes.Content;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Editions;

/// <summary>The version label: "Version : ", the game's version, "-" and the release date.</summary>
public sealed class MainMenuVersionIdentifier : Component
{
    public const string Prefix = "Version : ";
    public string date = "";
    public Text label;

    public static string AppVersion
    {
        get
        {
            var v = typeof(MainMenuVersionIdentifier).Assembly.GetName().Version ?? new System.Version(1, 0, 0);
            return v.ToString(3);
        }
    }

    public string LabelText => Prefix + AppVersion + "-" + date;

    protected override void Update()
    {
        if (label != null && label.Value != LabelText) label.Value = LabelText;
    }
}

/// <summary>A label that shows the title of <see cref="code"/> from the title file, or <see cref="fallback"/> without one.</summary>
public sealed class TextGetter : Component
{
    public Text text;
    public string code = "";
    public string fallback = "";

    protected override void Start()
    {
        if (text == null) return;
        var handler = TitleHandler.instance;
        var title = handler != null ? handler.ReadTitle(code) : ReadDirect();
        text.Value = string.IsNullOrEmpty(title) ? fallback : title;
    }

    private string ReadDirect()
    {
        try { return TitleFile.ReadTitle(ContentText.ReadContentFile(Path.Combine(MainGame.ResourceFolder(Host), TitleFile.FileName)), code); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}

/// <summary>A button that hides one object.</summary>
public sealed class HideButton : Component
{
    public Node objectToHide;
    public void OnClickButton() => objectToHide?.SetActive(false);
}

/// <summary>Keeps the cells of a one-row grid square: as high as the grid's rectangle.</summary>
public sealed class ScriptResizeTest : Component
{
    public GridLayoutGroup gridLayoutGroup;
    public RectTransform rect;
    public int cellCount = 2;
    private Vector2 _size;

    protected override void Start()
    {
        rect ??= Transform;
        float h = rect.Rect.Height;
        if (gridLayoutGroup != null) gridLayoutGroup.CellSize = new Vector2(h, h);
        cellCount = rect.Node.SelfAndDescendants().Count();
        _size = rect.Rect.Size;
    }

    protected override void Update()
    {
        if (rect == null || gridLayoutGroup == null) return;
        var size = rect.Rect.Size;
        if (size == _size) return;
        _size = size;
        float h = size.Y;
        if (size.X > (h + 2 * gridLayoutGroup.Padding.Left) * cellCount) gridLayoutGroup.CellSize = new Vector2(h, h);
    }
}

/// <summary>
/// Developer aid: releasing <see cref="keyToPress"/> writes a picture of the window into "Screenshots" of the
/// data folder. Only made when the game is started with the option that asks for it, and capped, so that a
/// child at the keyboard cannot fill the disk.
/// </summary>
public sealed class ScreenShotTaker : Component
{
    public const string FolderName = "Screenshots";
    public const int MaxPictures = 100;

    public Platform.Input.Key keyToPress = Platform.Input.Key.P;
    public float resolutionModifier = 1;
    public string prefix = "ss";
    public int id;
    public bool take;
    /// <summary>Writes the window's picture to a file (the window's own capture unless a test replaces it).</summary>
    public Action<string> capture;
    public string Folder => Path.Combine(Host.Files.PersistentDataPath, FolderName);

    protected override void Awake()
    {
        Node.MarkPersistent();
        capture ??= file => Host.GetService<Platform.Window.WindowHost>()?.SaveScreenshot(file);
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Screenshot folder not made: {e.Message}"); }
    }

    /// <summary>"ss3_12-24_9-5-7.png": prefix, number, then month-day_hour-minute-second without leading zeros.</summary>
    public static string FileName(string prefix, int id, DateTime t)
        => string.Create(CultureInfo.InvariantCulture, $"{prefix}{id}_{t.Month}-{t.Day}_{t.Hour}-{t.Minute}-{t.Second}.png");

    protected override void Update()
    {
        if (Platform.Input.Keyboard.Of(Host).WasPressed(keyToPress)) take = true;
        if (!take) return;
        take = false;
        if (id >= MaxPictures || capture == null) return;
        StartSequence(CaptureAtEndOfFrame(Path.Combine(Folder, FileName(prefix, id, DateTime.Now))));
        id++;
    }

    private System.Collections.IEnumerator CaptureAtEndOfFrame(string file)
    {
        yield return Wait.EndOfFrame;
        try { capture(file); }
        catch (Exception e) { Log.Warning($"Screenshot not written: {e.Message}"); }
    }
}
