namespace Phonocartes.Exercises.Shared.MovableLabel;

/// <summary>A row of slots that accepts a syllable only at its own place (the D1 and D4 slot rows).</summary>
public interface ISyllableSlotRow
{
    bool checkItsGoodSyllabe(int index, string syllabe);
}
