namespace Phonocartes.Exercises.Reading.R2;

/// <summary>How the child plays a screen: tap the word that names the picture, or strike out every other word.</summary>
public enum TypeOfGame { Named = 0, Killed = 1 }
