#nullable disable

namespace Platform;

/// <summary>Text content of a loaded file.</summary>
public sealed class TextAsset
{
    public byte[] Bytes { get; }
    public TextAsset(byte[] bytes) { Bytes = bytes; }
    /// <summary>UTF-8, a leading byte-order mark removed.</summary>
    public string Text => FileStore.DecodeUtf8(Bytes);
}
