#nullable disable
namespace Platform;

/// <summary>Another running application holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder) : base($"The data folder {folder} is in use by another running copy.")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
