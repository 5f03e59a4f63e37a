#nullable disable
using System.Numerics;

namespace Platform;

public enum LoadError { None, Missing, Unreadable, NotDecodable }
