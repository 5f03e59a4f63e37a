/*
 * Carries the InstallFailure that picks the sentence shown, while its message goes to the log.
 */
using Platform;

namespace Phonocartes.Install;

public sealed class InstallException : Exception
{
    public InstallFailure Failure { get; }
    public InstallException(InstallFailure failure, string message, Exception inner = null) : base(message, inner) { Failure = failure; }
}
