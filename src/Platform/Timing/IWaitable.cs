
namespace Platform;

/// <summary>Something a sequence can wait on.</summary>
public interface IWaitable { bool IsDone { get; } }
