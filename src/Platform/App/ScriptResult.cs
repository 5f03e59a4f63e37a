#nullable disable
using Platform.Testing;
using Platform.Window;

namespace Platform.App;

/// <summary>How a script ended: the exit code, and for a failure the line and a one-line message.</summary>
public readonly record struct ScriptResult(int ExitCode, int Line, string Message);
