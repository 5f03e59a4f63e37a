#nullable disable
using System.Numerics;

namespace Platform.UI;

public enum FillMethod { None, Horizontal, Vertical }
