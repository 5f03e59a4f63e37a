#nullable disable
using Platform.UI;
using Platform.Window;

namespace Platform.App;

/// <summary>Exit codes of an application run by <see cref="AppRunner"/>.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>The application could not start (no display, unusable data folder, unreadable script, set-up failure).</summary>
    public const int StartFailed = 1;
    /// <summary>The command line or the script is malformed.</summary>
    public const int Usage = 2;
    /// <summary>An expect step of the script did not hold.</summary>
    public const int ExpectFailed = 3;
    /// <summary>A script step could not be done (its object is not there, the screenshot could not be written).</summary>
    public const int StepFailed = 4;
    /// <summary>Another copy of the application runs on the same data folder.</summary>
    public const int AlreadyRunning = 5;
}
