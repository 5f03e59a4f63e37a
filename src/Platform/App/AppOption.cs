#nullable disable

namespace Platform.App;

/// <summary>An application's own option: a name such as "--content-server", a value name such as "URL" (null for a switch) and a help line.</summary>
public sealed record AppOption(string Name, string ValueName, string Help);
