/*
 * Adds no data to Exception, only a type to catch separately.
 */
#nullable disable

namespace Platform.App;

public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
