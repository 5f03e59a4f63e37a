/*
 * Stores the line number apart; Message holds only the text passed in.
 */
#nullable disable
using System.Text;

namespace Platform.App;

public sealed class ScriptSyntaxException : Exception
{
    public int Line { get; }
    public ScriptSyntaxException(int line, string message) : base(message) { Line = line; }
}
