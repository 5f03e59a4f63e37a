using Platform;

namespace Phonocartes.Core;

/// <summary>The builder of one screen: C# code that makes the screen's objects. Found by reflection, one per screen name.</summary>
public interface IScreenDesign
{
    string ScreenName { get; }
    void Build(Screen screen, Host host);

    /// <summary>
    /// What can be done on another thread before the screen is asked for (pictures decoded and sounds read into the
    /// asset cache, pictures drawn once for all), so that the frame that builds it does less. Called on the frames'
    /// thread, where it reads what it needs from the host; the work it returns touches nothing of the host but its
    /// asset loader, which serves any thread. Null when there is nothing to do ahead.
    /// </summary>
    Action PrepareAhead(Host host) => null;
}
