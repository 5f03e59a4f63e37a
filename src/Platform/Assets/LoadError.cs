/*
 * Outcome of a load, which LoadRequest tests for success.
 */
#nullable disable

namespace Platform;

/// <summary>
/// None must stay zero: ErrorKind starts there.
/// </summary>
public enum LoadError { None, Missing, Unreadable, NotDecodable }
