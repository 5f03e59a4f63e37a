namespace Phonocartes.Framework.UI;

/// <summary>How far a progress bubble is filled.</summary>
public enum BubbleFill { Empty, Half, Full }
