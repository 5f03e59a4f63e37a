using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E8;

/// <summary>A box: its label reads the word of its last card, the letters to compare in black.</summary>
public sealed class E8SortManager : Component
{
    public Node layout;
    public Text text;
    public E8Creation creation;

    protected override void Start() => creation ??= Host.FindComponent<E8Creation>();

    protected override void Update() => UpdateLayoutName();

    public void UpdateLayoutName()
    {
        if (layout == null || text == null || creation == null) return;
        var last = layout.Children.LastOrDefault(c => !c.IsDestroyed)?.GetComponent<E8Infos>();
        if (last == null) return;
        text.Value = E8Creation.ManageDisplayWordField(creation.GetWordInList(last.value));
    }
}
