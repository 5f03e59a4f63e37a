using Platform;

namespace Phonocartes.Core;

/// <summary>The builder of one screen: C# code that makes the screen's objects. Found by reflection, one per screen name.</summary>
public interface IScreenDesign
{
    string ScreenName { get; }
    void Build(Screen screen, Host host);
}
