#nullable disable
using Platform.Input;
using Platform.UI;

namespace Platform.Testing;

/// <summary>A step of a test or script that could not be carried out (nothing to tap, and so on).</summary>
public sealed class DriverException : Exception { public DriverException(string m) : base(m) { } }
