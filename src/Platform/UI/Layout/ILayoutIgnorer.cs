namespace Platform.UI;

/// <summary>A node whose element says so is left out of its parent's layout.</summary>
public interface ILayoutIgnorer { bool IgnoreLayout { get; } }
