#nullable disable
using System.Globalization;

namespace Platform.App;

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
