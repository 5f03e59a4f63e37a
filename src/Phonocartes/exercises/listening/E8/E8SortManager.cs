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

    private string _labelFor, _label;

    public void UpdateLayoutName()
    {
        if (layout == null || text == null || creation == null) return;
        E8Infos last = null;
        var cards = layout.Children;
        for (int i = cards.Count - 1; i >= 0; i--)
            if (!cards[i].IsDestroyed) { last = cards[i].GetComponent<E8Infos>(); break; }
        if (last == null) return;
        // Every frame: the label is made again only when the last card's word changed.
        var marked = creation.GetWordInList(last.value);
        if (marked != _labelFor || _label == null) (_labelFor, _label) = (marked, E8Creation.ManageDisplayWordField(marked));
        text.Value = _label;
    }
}
