#nullable disable
namespace Platform;

/// <summary>A background screen load; progress stops at 0.9 until activation is allowed.</summary>
public sealed class ScreenLoadOperation : IWaitable
{
    internal string Name;
    internal long RequestedFrame;
    public float Progress { get; internal set; }
    public bool AllowActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    public Screen Screen { get; internal set; }
}
