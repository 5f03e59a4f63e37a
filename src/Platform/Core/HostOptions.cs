#nullable disable
using System.Numerics;

namespace Platform;

public sealed class HostOptions
{
    /// <summary>Application name: names the per-user data folder and the environment variable "{NAME}_DATA_DIR".</summary>
    public string AppName { get; set; } = "App";
    /// <summary>Overrides the persistent data folder (command-line option).</summary>
    public string DataDir { get; set; }
    /// <summary>Reference resolution of the canvas.</summary>
    public Vector2 CanvasSize { get; set; } = new(1920, 1080);
    /// <summary>Frame step of the manual clock, seconds.</summary>
    public float FixedDelta { get; set; } = 1f / 60f;
    /// <summary>Writes the diagnostic log to the data folder.</summary>
    public bool LogToFile { get; set; } = true;
    /// <summary>Bytes of decoded pictures and sounds kept for later loads (see <see cref="AssetCache"/>).</summary>
    public long AssetCacheBytes { get; set; } = AssetLoader.DefaultCacheBytes;
    /// <summary>Holds an exclusive lock on the data folder while the host lives; a second host on it fails with <see cref="DataFolderInUseException"/> before touching any file.</summary>
    public bool LockDataFolder { get; set; }
    /// <summary>The data folder's lock, already taken (before a window started opening, while the host is made beside it): kept by the host instead of taking it.</summary>
    public DataFolderLock HeldLock { get; set; }
    /// <summary>
    /// Gives memory back to the system each time a screen is replaced (see <see cref="MemoryUpkeep"/>): for the
    /// one host of a game's process. Hosts that share a process with many others (tests) leave it off: the
    /// compacting collection it runs would stop them all at every screen change.
    /// </summary>
    public bool ReturnMemoryBetweenScreens { get; set; }
}
