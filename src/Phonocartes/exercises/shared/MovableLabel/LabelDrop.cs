namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>What a label dropped on a place checks.</summary>
public enum LabelDrop
{
    /// <summary>Nothing is right: the label goes home and the step is no longer right first time.</summary>
    ReturnHome,
    /// <summary>A word onto its picture: it writes itself under the picture and leaves the play.</summary>
    WordOnItsPicture,
    /// <summary>A piece onto the answer row: it joins the row at the end.</summary>
    AppendToAnswer,
    /// <summary>A syllable onto a slot of a row: the row says whether it is its syllable at that place.</summary>
    SyllableSlot,
}
