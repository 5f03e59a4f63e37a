#nullable disable
namespace Platform;

/// <summary>Builds the objects of a screen.</summary>
public delegate void ScreenBuilder(Screen screen, Host host);
