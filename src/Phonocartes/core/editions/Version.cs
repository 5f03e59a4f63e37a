
namespace Phonocartes.Core.Editions;

/// <summary>The edition of the game, by school level.</summary>
public enum Version { GS = 0, CP_CE1 = 1, FLE = 2 }
