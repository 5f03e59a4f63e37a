
namespace Phonocartes.Students;

/// <summary>Why student data could not be written, in the terms an adult can act on.</summary>
public enum SaveFailureKind
{
    Other = 0,
    DiskFull = 1,
    ReadOnly = 2,
    /// <summary>A damaged or unreadable file could not be set aside, so nothing was written over it.</summary>
    DamagedKept = 3,
}
