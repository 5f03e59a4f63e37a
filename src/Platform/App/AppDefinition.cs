#nullable disable

namespace Platform.App;

/// <summary>What an application gives the runner: its names and how to set up its screens.</summary>
public sealed class AppDefinition
{
    /// <summary>Names the data folder (see <see cref="HostOptions.AppName"/>).</summary>
    public string AppName { get; init; } = "App";
    /// <summary>The window title.</summary>
    public string Title { get; init; } = "";
    /// <summary>Registers the screens and opens the first one.</summary>
    public Action<Host, AppOptions> Setup { get; init; }
    /// <summary>
    /// True when <see cref="Setup"/> and the first frames need no window: in a window they then run on
    /// another thread while the window opens (the host is theirs until it is open), beside the sound device's
    /// opening and the glyphs the first frame draws. They must not call the window library themselves.
    /// </summary>
    public bool SetupBesideWindow { get; init; }
    /// <summary>The font file to draw with from the first frame when it exists (else the system's, until the application sets one).</summary>
    public Func<Host, string> FontFile { get; init; }
    /// <summary>
    /// The colour under the screens and of the bands around the canvas when the window has another shape;
    /// the window's own when null.
    /// </summary>
    public Color? BackgroundColor { get; init; }
    /// <summary>Options the application reads itself, from <see cref="AppOptions.Extra"/>.</summary>
    public IReadOnlyList<AppOption> ExtraOptions { get; init; } = Array.Empty<AppOption>();
    /// <summary>
    /// When set, only one copy runs per data folder: a second start prints this line and stops with
    /// <see cref="ExitCodes.AlreadyRunning"/>, touching no file.
    /// </summary>
    public string AlreadyRunningMessage { get; init; }
    /// <summary>
    /// What the window says, when set, to a start whose data folder cannot be used (refused rights, a read-only
    /// disk): the technical reason goes to standard error only.
    /// </summary>
    public string DataFolderUnusableMessage { get; init; }
}
