using Phonocartes.Framework;

namespace Phonocartes.Tests.Framework;

/// <summary>A random source that plays back scripted values and records what was asked.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> _ranges;
    private readonly Queue<byte> _bytes;

    public List<(int A, int B)> RangeCalls { get; } = new();
    public int BytesDrawn { get; private set; }

    public ScriptedRandom(IEnumerable<int> ranges = null, IEnumerable<byte> bytes = null)
    {
        _ranges = new Queue<int>(ranges ?? Array.Empty<int>());
        _bytes = new Queue<byte>(bytes ?? Array.Empty<byte>());
    }

    /// <summary>The next scripted value (a when the script is used up).</summary>
    public int Range(int a, int b)
    {
        RangeCalls.Add((a, b));
        return _ranges.Count > 0 ? _ranges.Dequeue() : a;
    }

    /// <summary>The next scripted byte (0 when the script is used up).</summary>
    public byte NextCryptoByte()
    {
        BytesDrawn++;
        return _bytes.Count > 0 ? _bytes.Dequeue() : (byte)0;
    }
}
