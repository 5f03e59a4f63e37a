#nullable disable
using System.Numerics;

namespace Platform;

/// <summary>A decoded picture: RGBA pixels, top row first. A window backend uploads it as a texture.</summary>
public sealed class Texture
{
    /// <summary>Fixed at creation: loaded pictures are shared through the cache.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>The backend's texture, made on first draw.</summary>
    public object BackendHandle { get; set; }
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match the picture size.");
        Width = width; Height = height; Pixels = rgba; Name = name;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }
}

/// <summary>A region of a texture (pixels, origin at the lower-left corner) with a pivot as a fraction of the region.</summary>
public sealed class Sprite
{
    public string Name { get; set; }
    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public Sprite(Texture texture, Rect region, Vector2 pivot, string name = null)
    {
        Texture = texture; Region = region; Pivot = pivot; Name = name ?? texture.Name;
    }
    public static Sprite Whole(Texture t, string name = null) => new(t, new Rect(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), name);
    public float Width => Region.Width;
    public float Height => Region.Height;
}

/// <summary>A decoded sound: interleaved float samples.</summary>
public sealed class AudioClip
{
    /// <summary>Fixed at creation: loaded clips are shared through the cache, so renaming one would rename it everywhere.</summary>
    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    public float[] Samples { get; }
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Exact length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;
    public object BackendHandle { get; set; }
    public AudioClip(float[] samples, int channels, int frequency, string name = "")
    {
        Samples = samples; Channels = Math.Max(1, channels); Frequency = frequency; Name = name;
    }

    /// <summary>The same sound under another name (the samples are shared, not copied).</summary>
    public AudioClip Renamed(string name) => new(Samples, Channels, Frequency, name);
}

public enum LoadError { None, Missing, Unreadable, NotDecodable }

/// <summary>A load with completion and error state; local loads complete at once.</summary>
public sealed class LoadRequest<T> : IWaitable where T : class
{
    private volatile bool _done, _cancelled;
    public string Address { get; init; }
    /// <summary>Set last by a background load, after the asset and the error: polling it is the hand-over.</summary>
    public bool IsDone { get => _done; internal set => _done = value; }
    /// <summary>A background load not started yet is skipped once cancelled (nobody waits for it any more).</summary>
    public bool IsCancelled => _cancelled;
    public void Cancel() => _cancelled = true;
    internal void CompleteFrom(LoadRequest<T> r)
    {
        ErrorKind = r.ErrorKind; Error = r.Error; Asset = r.Asset;
        IsDone = true;
    }
    public LoadError ErrorKind { get; internal set; }
    /// <summary>Null when the load succeeded.</summary>
    public string Error { get; internal set; }
    public T Asset { get; internal set; }
    public bool Succeeded => IsDone && ErrorKind == LoadError.None;
}

/// <summary>Text content of a loaded file.</summary>
public sealed class TextAsset
{
    public byte[] Bytes { get; }
    public TextAsset(byte[] bytes) { Bytes = bytes; }
    /// <summary>UTF-8, a leading byte-order mark removed.</summary>
    public string Text => FileStore.DecodeUtf8(Bytes);
    public string TextLatin1 => FileStore.Latin1.GetString(Bytes);
}
