using Platform;

namespace Phonocartes.Install;

/// <summary>Why a pack was not installed; each has its own French sentence on the resource screen.</summary>
public enum InstallFailure
{
    None,
    Connection,
    PackTooLarge,
    NotStored,
    Damaged,
    UnsafePaths,
    TooManyFiles,
    TooLargeUncompressed,
    SuspiciousCompression,
    DiskFull,
    WordBase,
    CardFile,
    PictureTooLarge,
    SoundTooLong,
    TooSlow,
}
