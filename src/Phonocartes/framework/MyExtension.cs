namespace Phonocartes.Framework;

/// <summary>List operations shared by the exercises.</summary>
public static class MyExtension
{
    /// <summary>Shuffles the list in place with cryptographic random bytes.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(Platform.RandomSource.CryptoByte);

    /// <summary>Shuffles the list in place with bytes from <paramref name="random"/>'s cryptographic source.</summary>
    public static void Shuffle<T>(this IList<T> list, IRandomSource random) => list.Shuffle(random.NextCryptoByte);

    /// <summary>
    /// Fisher–Yates from the end: with n elements left, draw bytes until one is below n × ⌊255 / n⌋,
    /// take k = byte mod n, decrease n and swap the elements at k and n.
    /// Lists over 255 elements draw four bytes per step under the same rejection rule.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Func<byte> nextByte)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = n <= 255 ? DrawSmall(n, nextByte) : DrawLarge(n, nextByte);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static int DrawSmall(int n, Func<byte> nextByte)
    {
        int limit = n * (255 / n);
        byte b;
        do b = nextByte(); while (b >= limit);
        return b % n;
    }

    private static int DrawLarge(int n, Func<byte> nextByte)
    {
        ulong limit = (ulong)n * ((1UL << 32) / (ulong)n);
        ulong u;
        do u = nextByte() | ((ulong)nextByte() << 8) | ((ulong)nextByte() << 16) | ((ulong)nextByte() << 24);
        while (u >= limit);
        return (int)(u % (ulong)n);
    }
}
