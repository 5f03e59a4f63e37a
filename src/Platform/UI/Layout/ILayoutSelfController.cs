namespace Platform.UI;

/// <summary>A controller that sizes its own rectangle; runs before the other controllers of its node.</summary>
public interface ILayoutSelfController : ILayoutController { }
