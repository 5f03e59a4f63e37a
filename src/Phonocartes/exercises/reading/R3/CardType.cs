using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>The two kinds of card of the memory game.</summary>
public enum CardType { Picture = 0, Text = 1 }
