namespace Phonocartes.Framework;

/// <summary>The exercise parameters found for a screen in the chosen card.</summary>
/// <param name="Found">A card entry with the code and a parameter string was found.</param>
/// <param name="Parameters">The parameter string (the previous value when nothing was found).</param>
/// <param name="IsGenericParams">The first part (part 0) is an integer and the code is not D1.</param>
/// <param name="EntryIndex">Position of the matching entry in the card's list, or −1.</param>
public sealed record ExerciseParams(bool Found, string Parameters, bool IsGenericParams, int EntryIndex);
