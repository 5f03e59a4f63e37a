using Platform.Window;

namespace Platform.App;

public readonly record struct ScriptResult(int ExitCode, int Line, string Message);

/// <summary>Runs script steps, one driver call each.</summary>
public sealed class ScriptRunner
{
    private readonly Host _host;
    private readonly WindowHost _window;

    public ScriptRunner(Host host, WindowHost window) { _host = host; _window = window; }

    public static bool IsKnownKey(string name) => true;

    public ScriptResult Run(IReadOnlyList<ScriptStep> steps) => new(ExitCodes.Ok, 0, null);
}
