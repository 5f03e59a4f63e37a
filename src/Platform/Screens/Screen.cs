#nullable disable
namespace Platform;

/// <summary>A loaded screen: its name, build index and root objects.</summary>
public sealed class Screen
{
    internal readonly List<Node> RootList = new();
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The host frame in which it was built.</summary>
    internal long BuiltInFrame { get; init; }
    internal Screen(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }
    public override string ToString() => $"Screen({Name}, {BuildIndex})";
}
