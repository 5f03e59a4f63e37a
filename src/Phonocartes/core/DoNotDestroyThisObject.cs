using Platform;

namespace Phonocartes.Core;

/// <summary>Keeps the error window across screens; a newer duplicate removes itself; gone when the resource screen opens.</summary>
public sealed class DoNotDestroyThisObject : Component
{
    protected override void Awake()
    {
        if (Host.FindAllWithTag(RoleTags.ErrorWindow).Length > 1)
        {
            Host.DestroyImmediate(Node);
            return;
        }
        Node.MarkPersistent();
    }

    protected override void OnEnable() => Host.Screens.ScreenLoaded += OnScreenLoaded;
    protected override void OnDisable() => Host.Screens.ScreenLoaded -= OnScreenLoaded;

    private void OnScreenLoaded(Screen screen, LoadMode mode)
    {
        if (screen.BuildIndex == 0) Host.DestroyImmediate(Node);
    }

    /// <summary>Removes the object after <paramref name="seconds"/>.</summary>
    public void DestroyAfter(float seconds) => Host.Destroy(Node, seconds);
}
