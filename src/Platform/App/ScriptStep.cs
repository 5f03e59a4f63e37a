#nullable disable
using System.Globalization;

namespace Platform.App;

/// <summary>One line of a script: the step's name and its arguments, with its line number for messages.</summary>
public sealed record ScriptStep(int Line, string Name, IReadOnlyList<string> Args)
{
    public string Arg(int i) => Args[i];
    public float Number(int i) => float.Parse(Args[i], NumberStyles.Float, CultureInfo.InvariantCulture);
    public int Integer(int i) => int.Parse(Args[i], NumberStyles.None, CultureInfo.InvariantCulture);
    public override string ToString() => Args.Count == 0 ? Name : $"{Name} {string.Join(" ", Args.Select(Quote))}";
    private static string Quote(string a) => a.Length == 0 || a.Any(char.IsWhiteSpace) ? $"\"{a}\"" : a;
}
