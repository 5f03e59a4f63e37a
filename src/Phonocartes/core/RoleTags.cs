/*
 * Names the tags that creating code puts on a node and lookups pass to FindWithTag; both sides
 * must share the constant, or ScreenObjects returns null.
 */
namespace Phonocartes.Core;

/// <summary>Role tags by which shared objects are found.</summary>
public static class RoleTags
{
    /// <summary>
    /// MainGame counts nodes with this tag on waking and destroys its own if there is more than
    /// one.
    /// </summary>
    public const string God = "God";
    public const string PlayerPrefMng = "PlayerPrefMng";
    public const string ErrorWindow = "ErrorWindow";
    public const string Loader = "Loader";
    public const string Bubble = "Bubble";
    public const string MainCamera = "MainCamera";
    public const string Creation = "Creation";
    public const string CardManager = "CardManager";
    public const string ZoomArea = "ZoomArea";
    public const string SecondScreen = "SecondScreen";
    public const string Director = "Director";
    public const string PlayerManager = "PlayerManager";
    public const string AppManager = "AppManager";
}
