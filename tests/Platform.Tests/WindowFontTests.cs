/*
 * Checks how font files are read, how text is measured and how the font in use is chosen. FontFile
 * turns bytes into glyphs and advances, FontMetrics measures strings with them, and Fonts holds
 * the chosen file with its regular and bold faces. Fonts is static, so a test that calls
 * SetFontFile must call it again with null in a finally block, or later tests would measure with a
 * file from a temporary folder. The font installed on the machine serves as the sample, so
 * expected values are computed from it or compared with each other.
 */
using Raylib_cs;
using Xunit;

namespace Platform.Tests;

/// <summary>Font files and metrics. One class: the chosen font file is process-wide.</summary>
public class WindowFontTests
{
    /// <summary>
    /// A missing system font fails the test with the packages to install, rather than as a null
    /// path further on.
    /// </summary>
    private static string SystemFont()
    {
        var f = BuiltIns.FindSystemFont();
        Assert.True(f != null, "No system font: install fontconfig and fonts-dejavu-core.");
        return f;
    }

    private const string French = "àâäçéèêëîïôöùûüÿœŒæÆÀÂÇÉÈÊËÎÏÔÙÛÜŸ«»—–’‘“”…€ ";

    [Fact]
    public void The_system_font_covers_French()
    {
        var f = FontFile.Load(SystemFont());
        foreach (var c in French) Assert.True(f.HasGlyph(c), $"no glyph for '{c}' (U+{(int)c:X4})");
        // A character needs both: a glyph in the font file and a place in the set of characters
        // prepared for drawing.
        foreach (var c in French) Assert.True(Charset.Contains(c), $"'{c}' is not in the prepared set");
    }

    [Fact]
    public unsafe void Advances_match_the_rasterizer()
    {
        // The rasterizer truncates advances to whole pixels at its size; ours are exact, so they differ by less than one.
        var path = SystemFont();
        var f = FontFile.Load(path);
        const int size = 300;
        // The size covers the height from descender to ascender, not the em square. Dividing by
        // that height turns font units into pixels at the rasterizer's size.
        float scale = (float)size / (f.Ascender - f.Descender);
        var cps = "AWaéœ«»—€ij?".Select(c => (int)c).ToArray();
        var bytes = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        // The arrays are pinned only during the call. The glyphs returned are native memory, which
        // the garbage collector does not free, hence the unload in the finally block.
        fixed (byte* d = bytes) fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(d, bytes.Length, size, cp, cps.Length, FontType.Default);
        Assert.True(glyphs != null);
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                float ours = f.AdvanceOf(cps[i]) * scale;
                // If our advance is 187.6, the rasterizer's 187 lies between 186.6 and 187.601.
                // The small margin above allows for float rounding when the exact advance is a
                // whole number.
                Assert.InRange(glyphs[i].AdvanceX, ours - 1, ours + 0.001f);
            }
        }
        finally { Raylib.UnloadFontData(glyphs, cps.Length); }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(400)]
    [InlineData(-1)] // half the file
    public void A_truncated_font_is_refused(int length)
    {
        var bytes = File.ReadAllBytes(SystemFont());
        var cut = bytes.AsSpan(0, length < 0 ? bytes.Length / 2 : length).ToArray();
        // Half a file may still hold every table the metrics need; then it must at least answer sanely.
        try
        {
            var f = FontFile.Parse(cut);
            // Reaching this line means that the cut file was accepted, which is allowed only for
            // half a file. Lengths 0, 11 and 400 must end in InvalidDataException.
            Assert.True(length < 0);
            _ = f.AdvanceOf('a');
            _ = f.GlyphIndex(0x4E00);
        }
        catch (InvalidDataException) { }
    }

    [Fact]
    public void Junk_is_not_a_font()
    {
        var junk = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(junk);
        Assert.Throws<InvalidDataException>(() => FontFile.Parse(junk));
    }

    [Fact]
    public void Measures_add_up_and_scale_with_size()
    {
        var m = new FontMetrics();
        Assert.Equal(0, m.MeasureWidth("", 72, false));
        Assert.Equal(0, m.MeasureWidth(null, 72, false));
        float a = m.MeasureWidth("é", 72, false), b = m.MeasureWidth("cœur", 72, false);
        Assert.True(a > 0);
        // The width of a string is the sum of its characters' advances, with no kerning between
        // "é" and "c".
        Assert.Equal(a + b, m.MeasureWidth("écœur", 72, false), 3);
        Assert.Equal(2 * b, m.MeasureWidth("cœur", 144, false), 3);
        // Line breaks and tabs take no room; a character the set lacks is measured as the replacement drawn for it.
        Assert.Equal(m.MeasureWidth("ab", 50, false), m.MeasureWidth("a\nb\t", 50, false), 3);
        Assert.Equal(m.MeasureWidth("?", 50, false), m.MeasureWidth("\u4E00", 50, false), 3);
        // The emoji is two chars in a .NET string, a surrogate pair, but must be measured as one
        // "?" and not two.
        Assert.Equal(m.MeasureWidth("?", 50, false), m.MeasureWidth("😀", 50, false), 3);
        Assert.True(m.MeasureWidth("Bonjour", 50, true) > m.MeasureWidth("Bonjour", 50, false));
        Assert.True(m.LineHeight(50) > 50 && m.Ascent(50) < m.LineHeight(50));
        Assert.Equal(2 * m.LineHeight(40), m.LineHeight(80), 3);
    }

    /// <summary>
    /// The bold name is derived from the regular one: "-Regular" becomes "-Bold", "-R" becomes
    /// "-B", and a name without a suffix gets "-Bold" added. The extension stays the same.
    /// </summary>
    [Theory]
    [InlineData("Andika-Regular.ttf", "Andika-Bold.ttf")]
    [InlineData("DejaVuSans.ttf", "DejaVuSans-Bold.ttf")]
    [InlineData("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf")]
    [InlineData("Lexend-R.otf", "Lexend-B.otf")]
    [InlineData("Lonely.ttf", null)]
    public void The_bold_face_is_found_beside_the_regular_one(string regular, string bold)
    {
        var dir = TempDir.Make();
        // One byte is enough because the search goes by file name and does not read the font.
        File.WriteAllBytes(Path.Combine(dir, regular), new byte[1]);
        if (bold != null) File.WriteAllBytes(Path.Combine(dir, bold), new byte[1]);
        // A bold file of another family must not be picked, which matters most for "Lonely.ttf",
        // where the answer is null.
        File.WriteAllBytes(Path.Combine(dir, "Other-Bold.ttf"), new byte[1]);
        var found = Fonts.FindBoldSibling(Path.Combine(dir, regular));
        Assert.Equal(bold == null ? null : Path.Combine(dir, bold), found);
    }

    [Theory]
    [InlineData("zeros")]
    [InlineData("a real font grown past the cap")]
    public void An_unreadable_font_file_falls_back_to_the_system_font(string content)
    {
        var dir = TempDir.Make();
        var bad = Path.Combine(dir, "Broken-Regular.ttf");
        if (content == "zeros") File.WriteAllBytes(bad, new byte[100]);
        else
        {
            // Its tables all sit at the start: only the cap can refuse it, and it does before reading it.
            File.Copy(SystemFont(), bad);
            using var f = new FileStream(bad, FileMode.Open);
            f.SetLength(FontFile.MaxFileBytes + 1);
        }
        int changes = 0;
        void Count() => changes++;
        Fonts.Changed += Count;
        try
        {
            Fonts.SetFontFile(bad);
            // FontFilePath keeps the file that was asked for, while Current shows the one really
            // loaded. The two differ after a fallback.
            Assert.Equal(bad, Fonts.FontFilePath);
            Assert.Equal(SystemFont(), Fonts.Current.Regular.Path);
            Fonts.SetFontFile(bad); // the same file again changes nothing
            Assert.Equal(1, changes);
        }
        finally
        {
            // Going back to the system font raises Changed a second time. The handler is removed
            // only afterwards, so the count below is 2.
            Fonts.SetFontFile(null);
            Fonts.Changed -= Count;
        }
        Assert.Equal(2, changes);
        Assert.Equal(SystemFont(), Fonts.FontFilePath);
    }

    [Fact]
    public void The_face_of_a_font_file_left_for_another_is_not_kept()
    {
        // Each data folder installs its own copy of the pack's font: a long run over many folders keeps one face.
        var files = new[] { TempDir.Make(), TempDir.Make() }.Select(d => Path.Combine(d, "Lecture-Regular.ttf")).ToArray();
        foreach (var f in files) File.Copy(SystemFont(), f);
        try
        {
            // Only a weak reference comes back, so the test itself does not keep the first face
            // alive.
            var first = FaceOf(files[0]);
            Fonts.SetFontFile(files[1]);
            Assert.Equal(files[1], Fonts.Current.Regular.Path);
            // The first collection finds objects with finalizers, the wait lets those run, and the
            // second collection frees what they still held.
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect();
            Assert.False(first.IsAlive);
            Fonts.SetFontFile(files[0]);
            Assert.Equal(files[0], Fonts.Current.Regular.Path);
        }
        finally { Fonts.SetFontFile(null); }
    }

    /// <summary>
    /// Without inlining, the strong reference to Fonts.Current stays in this method's own frame and
    /// is gone on return. Inlined, it could live on in the caller and make the test fail for no
    /// reason.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference FaceOf(string file)
    {
        Fonts.SetFontFile(file);
        return new WeakReference(Fonts.Current);
    }

    [Fact]
    public void A_font_file_set_by_the_game_is_used_with_its_bold_face()
    {
        // A copy of the system font under a family name of our own, as a content pack would install it.
        var dir = TempDir.Make();
        var regular = Path.Combine(dir, "Lecture-Regular.ttf");
        File.Copy(SystemFont(), regular);
        var systemBold = Fonts.FindBoldSibling(SystemFont());
        if (systemBold != null) File.Copy(systemBold, Path.Combine(dir, "Lecture-Bold.ttf"));
        try
        {
            Fonts.SetFontFile(regular);
            var face = Fonts.Current;
            Assert.Equal(regular, face.Regular.Path);
            // The bold face is simulated only when no bold file lies beside the regular one. The
            // system may have none, so the expected value follows from what was copied.
            Assert.Equal(systemBold == null, face.FauxBold);
            Assert.True(Fonts.Metrics.MeasureWidth("Noël", 60, false) > 0);
        }
        finally { Fonts.SetFontFile(null); }
    }

    [Fact]
    public void A_host_gets_the_font_metrics_once()
    {
        using var host = new Host(new HostOptions { AppName = "PlatformTests", DataDir = TempDir.Make(), LogToFile = false });
        var m = Fonts.MetricsFor(host);
        // MetricsFor also registers its result as the host's IFontMetrics service, so a second
        // call finds that object instead of making another.
        Assert.Same(m, host.GetService<Platform.UI.IFontMetrics>());
        Assert.Same(m, Fonts.MetricsFor(host));
    }

    [Fact]
    public void After_a_font_change_the_app_measures_with_new_metrics()
    {
        var dir = TempDir.Make();
        var copy = Path.Combine(dir, "Lecture-Regular.ttf");
        File.Copy(SystemFont(), copy);
        Platform.UI.IFontMetrics before = null, after = null;
        var def = new Platform.App.AppDefinition
        {
            AppName = "PlatformTests",
            Setup = (h, o) =>
            {
                // The metrics are only captured here and compared after the run. AppRunner turns
                // an exception from Setup into an exit code, so a failed assertion here would lose
                // its own report.
                before = h.GetService<Platform.UI.IFontMetrics>();
                Fonts.SetFontFile(copy);
                after = h.GetService<Platform.UI.IFontMetrics>();
            },
        };
        try { Assert.Equal(0, Platform.App.AppRunner.Run(new[] { "--headless", "--frames", "1", "--data-dir", dir }, def, TextWriter.Null)); }
        finally { Fonts.SetFontFile(null); }
        Assert.NotNull(after);
        Assert.NotSame(before, after);
    }
}
