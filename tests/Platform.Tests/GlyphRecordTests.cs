using Platform.Window;
using Xunit;

namespace Platform.Tests;

/// <summary>Glyph rasters kept between starts: read back exactly, or not at all.</summary>
public class GlyphRecordTests
{
    private const int Size = 32;

    private static FontFile Face()
    {
        var f = BuiltIns.FindSystemFont();
        Assert.True(f != null, "No system font: install fontconfig and fonts-dejavu-core.");
        return FontFile.Load(f);
    }

    private static unsafe byte[] Pixels(GlyphRaster r)
    {
        int bpp = r.Atlas.Format == Raylib_cs.PixelFormat.UncompressedGrayscale ? 1 : 2;
        return new ReadOnlySpan<byte>(r.Atlas.Data, r.Atlas.Width * r.Atlas.Height * bpp).ToArray();
    }

    /// <summary>A folder holding the record of the face at <see cref="Size"/>, and that raster as made.</summary>
    private static (string folder, FontFile face, GlyphRaster made) Kept()
    {
        var folder = Path.Combine(TempDir.Make(), "glyphs");
        var face = Face();
        var made = GlyphRaster.Make(face, Size);
        GlyphRecord.Write(folder, face, Size, made);
        return (folder, face, made);
    }

    [Fact]
    public unsafe void A_kept_raster_reads_back_as_it_was_made()
    {
        var (folder, face, made) = Kept();
        var read = GlyphRecord.Read(folder, face, Size);
        try
        {
            Assert.NotNull(read);
            // Only sizes a window makes are listed: a file named for another is left alone.
            File.Copy(GlyphRecord.PathFor(folder, face, Size), GlyphRecord.PathFor(folder, face, 1000));
            Assert.Equal(new[] { Size }, GlyphRecord.SizesOf(folder, face, new[] { Size, 64 }));
            Assert.Equal((made.Atlas.Width, made.Atlas.Height, made.Atlas.Format), (read.Atlas.Width, read.Atlas.Height, read.Atlas.Format));
            Assert.Equal(Pixels(made), Pixels(read));
            Assert.Equal((made.FontSize, made.EmPixels, made.BaselineFromTop, made.Count), (read.FontSize, read.EmPixels, read.BaselineFromTop, read.Count));
            Assert.Equal(made.Table, read.Table);
            for (int i = 0; i < made.Count; i++)
            {
                Assert.Equal((made.Glyphs[i].Value, made.Glyphs[i].OffsetX, made.Glyphs[i].OffsetY, made.Glyphs[i].AdvanceX),
                    (read.Glyphs[i].Value, read.Glyphs[i].OffsetX, read.Glyphs[i].OffsetY, read.Glyphs[i].AdvanceX));
                Assert.Equal(made.Recs[i], read.Recs[i]);
            }
        }
        finally { made.Free(); read?.Free(); }
    }

    public static TheoryData<string> Damage() => new() { "pixel", "table", "header", "cut", "longer", "empty", "garbage", "huge", "other size", "other face", "letters swapped" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_record_is_not_used(string damage)
    {
        var (folder, face, made) = Kept();
        made.Free();
        var path = GlyphRecord.PathFor(folder, face, Size);
        var bytes = File.ReadAllBytes(path);
        int size = Size;
        switch (damage)
        {
            case "pixel": bytes[^100] ^= 0x40; File.WriteAllBytes(path, bytes); break;
            case "table": bytes[200] ^= 0x01; File.WriteAllBytes(path, bytes); break;
            case "header": bytes[9] ^= 0x01; File.WriteAllBytes(path, bytes); break;
            case "cut": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "longer": File.WriteAllBytes(path, bytes.Concat(new byte[16]).ToArray()); break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "garbage": new Random(7).NextBytes(bytes); File.WriteAllBytes(path, bytes); break;
            case "huge": using (var fs = File.OpenWrite(path)) fs.SetLength(GlyphRecord.MaxFileBytes + 1); break;
            // Another size's file under this size's name, and this face's file read for another face.
            case "other size": size = 64; File.Move(path, GlyphRecord.PathFor(folder, face, size)); break;
            case "other face":
                var other = FontFile.Parse(face.Bytes.Concat(new byte[4]).ToArray(), "other.ttf");
                File.Move(path, GlyphRecord.PathFor(folder, other, Size));
                face = other;
                break;
            // Whole by its checksum, but 'a' given the picture of 'b' and 'b' that of 'a'.
            case "letters swapped": SwapValues(bytes, 'a' - 0x20, 'b' - 0x20); File.WriteAllBytes(path, bytes); break;
        }
        Assert.Null(GlyphRecord.Read(folder, face, size));
    }

    // The header's length (magic, version, build, face, face length, character set, em size, nine numbers),
    // then 32 bytes a glyph starting with its code point; the checksum of all before it in the last 8 bytes.
    private const int HeaderBytes = 8 + 4 + 8 + 8 + 8 + 8 + 9 * 4, GlyphBytes = 32;

    private static void SwapValues(byte[] bytes, int i, int j)
    {
        var a = bytes.AsSpan(HeaderBytes + i * GlyphBytes, 4);
        var b = bytes.AsSpan(HeaderBytes + j * GlyphBytes, 4);
        Assert.Equal(Charset.Codepoints[i], BitConverter.ToInt32(a));
        Assert.Equal(Charset.Codepoints[j], BitConverter.ToInt32(b));
        Span<byte> keep = stackalloc byte[4];
        a.CopyTo(keep); b.CopyTo(a); keep.CopyTo(b);
        BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 8), System.IO.Hashing.XxHash64.HashToUInt64(bytes.AsSpan(0, bytes.Length - 8)));
    }

    [Fact]
    public void The_folder_keeps_a_bounded_number_of_files()
    {
        var folder = Path.Combine(TempDir.Make(), "glyphs");
        var face = Face();
        var made = GlyphRaster.Make(face, Size);
        try
        {
            for (int size = 1; size <= GlyphRecord.MaxFiles + 3; size++) GlyphRecord.Write(folder, face, size, made);
            Assert.Equal(GlyphRecord.MaxFiles, Directory.GetFiles(folder, "*" + GlyphRecord.Extension).Length);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally { made.Free(); }
    }
}
