#nullable disable

namespace Platform;

/// <summary>Why a request failed, for callers that word their own message.</summary>
public enum WebFailureKind
{
    None,
    /// <summary>No answer, a refused connection, a body cut short, an error status.</summary>
    Connection,
    /// <summary>Too little arrived for too long: treated like a dead server.</summary>
    Stalled,
    /// <summary>The body went past the size allowed.</summary>
    TooLarge,
    /// <summary>A redirect to another place than the one asked.</summary>
    Redirect,
    /// <summary>The body could not be written to its file.</summary>
    Write,
    Aborted,
    /// <summary>The body could not be written to its file: the disk is full.</summary>
    DiskFull,
    /// <summary>Steady but so slow that the request ran past its overall time limit.</summary>
    TooSlow,
}
