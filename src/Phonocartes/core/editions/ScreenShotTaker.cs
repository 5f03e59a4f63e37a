using System.Globalization;
using Phonocartes.Content;
using Platform;

namespace Phonocartes.Core.Editions;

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
