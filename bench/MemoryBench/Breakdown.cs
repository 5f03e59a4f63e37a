using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

/// <summary>
/// Where resident memory is, from the process's own maps: the collector's heap (committed and live), the
/// native allocator's (in use and free but kept), the mapped code (libraries, assemblies, jitted code) and the
/// rest of the anonymous memory (the graphics driver's, thread stacks).
/// </summary>
static partial class Breakdown
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }

    [DllImport("libc", EntryPoint = "mallinfo2")] private static extern MallInfo2 Mallinfo2();

    /// <summary>The window's graphics copies: pictures (mipmaps included) and glyph atlases by em size.</summary>
    public static string Graphics(object drawContext)
    {
        long pictures = Platform.Window.RaylibDrawContext.PictureBytesOnCard;
        int count = Platform.Window.RaylibDrawContext.PicturesOnCard;
        var atlases = (System.Collections.IDictionary)drawContext.GetType().GetField("_atlases", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance).GetValue(drawContext);
        var parts = new List<string>();
        foreach (System.Collections.DictionaryEntry e in atlases)
        {
            if (e.Value == null) continue;
            var font = (Raylib_cs.Font)e.Value.GetType().GetProperty("Font").GetValue(e.Value);
            var key = e.Key.ToString();
            parts.Add($"{Path.GetFileNameWithoutExtension(key.Split(',')[0].Trim('('))} {key.Split(',')[1].Trim(' ', ')')}: {font.Texture.Width}x{font.Texture.Height} {font.Texture.Format}");
        }
        return $"{count} pictures {pictures / 1048576.0:0} MB; atlases: {string.Join(", ", parts)}";
    }

    /// <summary>What the asset cache keeps by itself: pictures (file bytes, pixels when decoded) and sounds.</summary>
    public static string Cache(Platform.AssetCache cache)
    {
        var held = cache.Holding();
        return $"{cache.SizeBytes / 1048576.0:0} MB: {held.Pictures} pictures {held.PictureBytes / 1048576.0:0.0} MB ({held.PicturesWithPixels} with their pixels), {held.Sounds} sounds {held.SoundBytes / 1048576.0:0.0} MB";
    }

    public static string Now()
    {
        double code = 0, heap = 0, anon = 0, jit = 0, other = 0;
        string name = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var m = MapLine().Match(line);
            if (m.Success) { name = m.Groups[1].Value; continue; }
            if (!line.StartsWith("Rss:")) continue;
            double kb = double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
            if (name.Length == 0) anon += kb;
            else if (name == "[heap]") heap += kb;
            else if (name.Contains("doublemapper")) jit += kb;
            else if (name.StartsWith('/')) code += kb;
            else other += kb;
        }
        var gc = GC.GetGCMemoryInfo();
        var mi = Mallinfo2();
        static double Mb(double b) => b / 1048576.0;
        var gens = string.Join(" ", gc.GenerationInfo.ToArray().Select((g, i) => $"{(i < 3 ? "g" + i : i == 3 ? "large" : "pinned")} {Mb(g.SizeAfterBytes):0.0}/{Mb(g.FragmentationAfterBytes):0.0}"));
        return $"collector committed {Mb(gc.TotalCommittedBytes):0} MB (heap {Mb(gc.HeapSizeBytes):0}, live {Mb(GC.GetTotalMemory(false)):0}; after its last collection, size/free: {gens}; {GC.CollectionCount(2)} full, {GC.CollectionCount(0)} in all); "
            + $"native allocator {Mb(mi.Arena + mi.Hblkhd):0} MB (in use {Mb(mi.Uordblks + mi.Hblkhd):0}, free kept {Mb(mi.Fordblks):0}); "
            + $"maps: main heap {heap / 1024:0}, other anonymous {anon / 1024:0}, files {code / 1024:0}, jitted {jit / 1024:0}, other {other / 1024:0} MB";
    }

    /// <summary>The mappings with the most resident memory, by name (anonymous ones together), for --maps.</summary>
    public static string Maps(int top)
    {
        var rss = new Dictionary<string, double>();
        string name = null;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var m = MapLine().Match(line);
            if (m.Success) { name = m.Groups[1].Value.Length == 0 ? "[anonymous]" : m.Groups[1].Value; continue; }
            if (!line.StartsWith("Rss:")) continue;
            rss[name] = rss.GetValueOrDefault(name) + double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        return string.Join("\n", rss.OrderByDescending(kv => kv.Value).Take(top).Select(kv => $"  {kv.Value / 1024,7:0.0} {kv.Key}"));
    }

    [GeneratedRegex(@"^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$")]
    private static partial Regex MapLine();
}
