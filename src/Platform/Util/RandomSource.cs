using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Platform;

/// <summary>Uniform integers and floats, and cryptographic random bytes.</summary>
public sealed class RandomSource
{
    private Random _rng;
    public RandomSource(int? seed = null) { _rng = seed.HasValue ? new Random(seed.Value) : new Random(); }

    /// <summary>Starts the same sequence again for every run given this seed (scripted runs).</summary>
    public void Reseed(int seed) => _rng = new Random(seed);

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);
    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => (float)_rng.NextDouble();

    /// <summary>Bytes from the system's cryptographic generator.</summary>
    public static void CryptoBytes(Span<byte> buffer) => KernelRandom.Fill(buffer);

    /// <summary>One byte from the system's cryptographic generator (taken from a block drawn ahead on this thread).</summary>
    public static byte CryptoByte()
    {
        if (_block == null) { _block = new byte[256]; _used = _block.Length; }
        if (_used == _block.Length) { KernelRandom.Fill(_block); _used = 0; }
        return _block[_used++];
    }

    [ThreadStatic] private static byte[] _block;
    [ThreadStatic] private static int _used;

    /// <summary>
    /// On Linux the kernel's generator, asked directly (getrandom): the framework's generator would load the
    /// OpenSSL libraries, several megabytes resident, for the shuffles' few bytes. Elsewhere, the framework's.
    /// </summary>
    private static unsafe class KernelRandom
    {
        private static readonly delegate* unmanaged<byte*, nuint, uint, nint> GetRandom = Find();

        private static delegate* unmanaged<byte*, nuint, uint, nint> Find()
            => OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "getrandom", out var f)
                ? (delegate* unmanaged<byte*, nuint, uint, nint>)f : null;

        public static void Fill(Span<byte> buffer)
        {
            if (GetRandom != null)
            {
                fixed (byte* p = buffer)
                {
                    int done = 0;
                    // At most 256 bytes a call: those are never cut short once the generator is seeded.
                    while (done < buffer.Length)
                    {
                        nint n = GetRandom(p + done, (nuint)Math.Min(256, buffer.Length - done), 0);
                        if (n <= 0) break;
                        done += (int)n;
                    }
                    if (done == buffer.Length) return;
                }
            }
            FrameworkFill(buffer);
        }

        // Apart, so that the framework's generator (and its assembly) is loaded only where it is used.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private static void FrameworkFill(Span<byte> buffer) => RandomNumberGenerator.Fill(buffer);
    }
}
