namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>
/// How the movable labels of one exercise behave. Each exercise that uses the movable label chooses its rules
/// once, in its screen design; the label asks them instead of the exercise code.
/// </summary>
public sealed record MovableLabelRules
{
    /// <summary>A label with no rules: not selectable by a tap, home again whatever it is dropped on.</summary>
    public static readonly MovableLabelRules None = new() { Selectable = false };

    /// <summary>A tap selects the label and lights the places that can take it.</summary>
    public bool Selectable { get; init; } = true;
    /// <summary>A tap moves the label straight to the answer row, or home from it (no selection).</summary>
    public bool TapPlacesIt { get; init; }
    /// <summary>At home, the label lies over its placeholder, which its home's layout moves.</summary>
    public bool FollowsPlaceholder { get; init; }
    /// <summary>The label takes its drag colour while dragged and its state colour when let go.</summary>
    public bool TintedWhileDragged { get; init; }
    /// <summary>While dragged the label goes to the top layer (above the play area) rather than the play area.</summary>
    public bool DraggedOnTopLayer { get; init; }
    /// <summary>Of the playable places, only the label's own home lights up when it is selected.</summary>
    public bool OnlyItsHomeLights { get; init; }
    /// <summary>Back home, the label takes its saved anchors again (a home whose layout moved it).</summary>
    public bool RestoresLayoutAtHome { get; init; }
    /// <summary>Every return home after a drop plays the error sound.</summary>
    public bool ErrorOnEveryReturn { get; init; }
    public LabelDrop Drop { get; init; } = LabelDrop.ReturnHome;
}
