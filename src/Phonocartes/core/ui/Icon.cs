
namespace Phonocartes.Core.UI;

/// <summary>Icons drawn by the game, as polygons in a unit square (y up).</summary>
public enum Icon { None, Home, Back, Forward, Help, Speaker, Play, Check, Cross, Lock, Gear, Star, Plus, Refresh, Download }
