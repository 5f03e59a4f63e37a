/*
 * Turns an archive on disk into files under one folder, with each expected failure raised as a
 * ZipExtractionException whose kind the caller can test. Extract drives it: EntryCount reads the
 * announced count, Plan walks the loaded directory and adds up the sizes, CheckFreeSpace compares
 * that total with the drive, and only then are folders and files made, in archive order. Plan and
 * the write loop both go through Target, so the path checked is the path written. One buffer,
 * allocated by Extract, serves every Write call.
 */
#nullable disable
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Platform;

/// <summary>Extracts a zip archive into a folder, replacing files of the same name.</summary>
public static class ZipExtractor
{
    /// <summary>
    /// Blocking. The whole archive is checked before anything is written: an entry that would land
    /// outside the destination (parent steps, an absolute path, a drive letter, a link), too many entries,
    /// too many bytes once uncompressed, or an entry compressed beyond belief refuse it. While writing,
    /// every entry must give exactly its announced size and checksum. <paramref name="progress"/> gets the
    /// bytes written and the total, from the calling thread.
    /// </summary>
    public static void Extract(string archivePath, string destination, ZipLimits limits = null,
        Action<long, long> progress = null, CancellationToken cancel = default)
    {
        limits ??= ZipLimits.Default;
        // Made absolute once, since every containment test in Plan compares full paths as text.
        var root = Path.GetFullPath(destination);
        // The separator keeps a sibling from passing as a child: with root /out, the path
        // /outside/x starts with /out but not with /out/. A drive root already ends with one.
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        FileStream file;
        try { file = new FileStream(archivePath, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ZipExtractionException(ZipFailureKind.Unreadable, $"Cannot open {Path.GetFileName(archivePath)}: {e.Message}", e);
        }
        using (file)
        {
            // The entry count is read from the archive's end before its directory is loaded, so that a
            // directory of millions of entries costs nothing.
            long count = EntryCount(file);
            // A count of -1 passes here on purpose; the ZipArchive constructor then rejects the
            // file.
            if (count > limits.MaxEntries)
                throw new ZipExtractionException(ZipFailureKind.TooManyEntries, $"{count} entries, more than the {limits.MaxEntries} allowed");
            // EntryCount leaves the position wherever its last read ended.
            file.Position = 0;
            ZipArchive zip;
            // The outer using owns the file, hence leaveOpen.
            try { zip = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: true); }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                throw new ZipExtractionException(ZipFailureKind.Unreadable, $"Not a readable archive: {e.Message}", e);
            }
            using (zip)
            {
                var plan = Plan(zip, root, rootWithSep, limits, out long total);
                // Runs before the root folder is created, so a refusal leaves the disk untouched.
                CheckFreeSpace(root, total);
                Directory.CreateDirectory(root);
                long written = 0;
                progress?.Invoke(0, total);
                var buffer = new byte[256 * 1024];
                foreach (var entry in plan)
                {
                    // Checked by the plan; made again here so that the plan holds no path per entry.
                    var target = Target(root, entry, out bool isDir);
                    // Seen between entries, folders included; Write looks again inside large
                    // files. Files finished before the cancellation stay in place.
                    if (cancel.IsCancellationRequested) throw new ZipExtractionException(ZipFailureKind.Cancelled, "Extraction cancelled");
                    if (isDir) { CreateFolder(target, entry); continue; }
                    // An archive need not list a folder before the files in it, or at all, so the
                    // parent is made for each file.
                    CreateFolder(Path.GetDirectoryName(target), entry);
                    // The callback reads written while Write is still running, before the sum is
                    // stored: with 10 MiB done earlier, a report 4 MiB into this entry says 14
                    // MiB.
                    written += Write(entry, target, buffer, cancel, w => progress?.Invoke(written + w, total));
                    progress?.Invoke(written, total);
                }
            }
        }
    }

    /// <summary>
    /// Must normalise names exactly as Plan does. A trailing slash marks a folder: "a\b\" becomes
    /// "a/b/", gives isDir true and the path root/a/b.
    /// </summary>
    private static string Target(string root, ZipArchiveEntry e, out bool isDir)
    {
        var name = e.FullName.Replace('\\', '/');
        isDir = name.EndsWith('/');
        return Path.GetFullPath(Path.Combine(root, name.TrimEnd('/')));
    }

    private static List<ZipArchiveEntry> Plan(ZipArchive zip, string root, string rootWithSep, ZipLimits limits, out long total)
    {
        var plan = new List<ZipArchiveEntry>();
        total = 0;
        IReadOnlyCollection<ZipArchiveEntry> entries;
        try { entries = zip.Entries; }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new ZipExtractionException(ZipFailureKind.Unreadable, $"Unreadable archive directory: {e.Message}", e);
        }
        // The earlier count was only what the end record claimed, or -1; this one counts the
        // entries really loaded.
        if (entries.Count > limits.MaxEntries)
            throw new ZipExtractionException(ZipFailureKind.TooManyEntries, $"{entries.Count} entries, more than the {limits.MaxEntries} allowed");
        foreach (var e in entries)
        {
            var name = e.FullName.Replace('\\', '/');
            if (name.Length == 0) continue;
            // Refuses by the name alone, on any system. Only a whole ".." segment counts, so
            // "a/../b" is refused while "a..b" passes.
            if (name.StartsWith('/') || (name.Length >= 2 && name[1] == ':') || name.Split('/').Any(p => p == "..") || name.Contains('\0'))
                throw new ZipExtractionException(ZipFailureKind.UnsafePath, $"Entry {e.FullName} leaves the destination");
            // Archives made on Unix keep the file mode in the upper 16 bits; the mask leaves the
            // file type, where 0xA000 is a symbolic link.
            int unixMode = (e.ExternalAttributes >> 16) & 0xF000;
            if (unixMode == 0xA000) throw new ZipExtractionException(ZipFailureKind.UnsafePath, $"Entry {e.FullName} is a link");
            var target = Target(root, e, out bool isDir);
            // Second barrier, on the resolved path. Equality with root lets an entry such as "./"
            // through, which is the destination itself.
            if (!target.StartsWith(rootWithSep, StringComparison.Ordinal) && target != root)
                throw new ZipExtractionException(ZipFailureKind.UnsafePath, $"Entry {e.FullName} leaves the destination");
            if (!isDir)
            {
                // Small entries are exempt because short repetitive files compress very well. With
                // the defaults, 20,000 compressed bytes may grow to 2,000,000; 3,000,000 is
                // refused. Max(1, ...) gives an entry announcing zero compressed bytes a usable
                // limit.
                if (e.Length >= limits.RatioCheckMinimumBytes && e.Length > Math.Max(1, e.CompressedLength) * limits.MaxRatio)
                    throw new ZipExtractionException(ZipFailureKind.SuspiciousRatio,
                        $"Entry {e.FullName}: {e.CompressedLength} bytes expanding to {e.Length}");
                // Summed from announced sizes, which is enough because Write holds each entry to
                // its own. Folders add nothing.
                total += e.Length;
                if (total > limits.MaxUncompressedBytes)
                    throw new ZipExtractionException(ZipFailureKind.TooLarge, $"More than {limits.MaxUncompressedBytes} bytes once uncompressed");
            }
            plan.Add(e);
        }
        return plan;
    }

    private static void CheckFreeSpace(string root, long total)
    {
        long free;
        try
        {
            // The destination may not exist yet, so the nearest existing ancestor stands for its
            // drive.
            var probe = root;
            while (!Directory.Exists(probe) && Path.GetDirectoryName(probe) is { } parent) probe = parent;
            free = new DriveInfo(probe).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return; }
        // A drive that could not be queried has already returned above: the check is then skipped,
        // and a full disk shows up in Write instead. Exactly enough space passes.
        if (free < total)
            throw new ZipExtractionException(ZipFailureKind.DiskFull, $"{total} bytes to write, {free} free");
    }

    private static void CreateFolder(string folder, ZipArchiveEntry entry)
    {
        // Does nothing when the folder already exists, so repeated calls for files in the same
        // folder are fine.
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ZipExtractionException(ZipFailureKind.Write, $"Folder for {entry.FullName} not made: {e.Message}", e);
        }
    }

    // Copies one entry, counting: a stream that gives more or less than the announced size, or other
    // bytes than its checksum says, is a damaged (or lying) archive.
    private static long Write(ZipArchiveEntry entry, string target, byte[] buffer, CancellationToken cancel, Action<long> progress)
    {
        var crc = new Crc32();
        long expected = entry.Length, done = 0;
        Stream input;
        // Opened before the target, so an entry that cannot be read does not truncate an existing
        // file.
        try { input = entry.Open(); }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            throw new ZipExtractionException(ZipFailureKind.Damaged, $"Entry {entry.FullName} unreadable: {e.Message}", e);
        }
        using (input)
        {
            FileStream output;
            // Create empties an existing file. A buffer size of 1 turns off FileStream's own
            // buffering, as the blocks written are already large.
            try { output = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, 1); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ZipExtractionException(ZipFailureKind.Write, $"{entry.FullName} not written: {e.Message}", e);
            }
            using (output)
            {
                long sinceReport = 0;
                while (true)
                {
                    int n;
                    // Asks for one byte more than remains, so that surplus data shows: at 10 of 10
                    // bytes it asks for 1 and must get 0. Without the extra byte, the last request
                    // would be for zero bytes and an overlong entry would look finished.
                    try { n = input.Read(buffer, 0, (int)Math.Min(buffer.Length, expected - done + 1)); }
                    catch (Exception e) when (e is InvalidDataException or IOException)
                    {
                        throw new ZipExtractionException(ZipFailureKind.Damaged, $"Entry {entry.FullName} damaged: {e.Message}", e);
                    }
                    if (n == 0) break;
                    done += n;
                    // Tested before the write, so the target never grows past the announced size.
                    if (done > expected)
                        throw new ZipExtractionException(ZipFailureKind.Damaged, $"Entry {entry.FullName} is longer than the {expected} bytes announced");
                    crc.Append(buffer.AsSpan(0, n));
                    try { output.Write(buffer, 0, n); }
                    catch (IOException e) when (FileStore.IsDiskFull(e))
                    {
                        throw new ZipExtractionException(ZipFailureKind.DiskFull, $"{entry.FullName} not written: {e.Message}", e);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new ZipExtractionException(ZipFailureKind.Write, $"{entry.FullName} not written: {e.Message}", e);
                    }
                    sinceReport += n;
                    // Reports and looks for cancellation about every 4 MiB; smaller entries rely
                    // on Extract doing both between entries.
                    if (sinceReport >= 4 * 1024 * 1024)
                    {
                        sinceReport = 0;
                        progress(done);
                        if (cancel.IsCancellationRequested) throw new ZipExtractionException(ZipFailureKind.Cancelled, "Extraction cancelled");
                    }
                }
            }
        }
        // The loop only catches surplus; an early end, say 8 bytes of 10, is caught here.
        if (done != expected)
            throw new ZipExtractionException(ZipFailureKind.Damaged, $"Entry {entry.FullName} gave {done} of the {expected} bytes announced");
        if (crc.GetCurrentHashAsUInt32() != entry.Crc32)
            throw new ZipExtractionException(ZipFailureKind.Damaged, $"Entry {entry.FullName} fails its checksum");
        return done;
    }


    /// <summary>
    /// The entry count the archive's end record announces (its zip64 form when the short one is full),
    /// or -1 when there is none: then the archive reader reports the archive unreadable.
    /// </summary>
    public static long EntryCount(FileStream file)
    {
        const int EndRecordSize = 22;
        long length = file.Length;
        if (length < EndRecordSize) return -1;
        // The record ends with a comment of up to 0xFFFF bytes, and the 20-byte zip64 locator may
        // precede it, so at most 65,577 bytes are read whatever the archive's size.
        int tail = (int)Math.Min(length, EndRecordSize + 0xFFFF + 20);
        var buf = new byte[tail];
        file.Position = length - tail;
        file.ReadExactly(buf);
        // Goes backwards from the last place a whole record fits, so the match nearest the end
        // wins.
        for (int i = tail - EndRecordSize; i >= 0; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(i)) != 0x06054b50) continue;
            long count = BinaryPrimitives.ReadUInt16LittleEndian(buf.AsSpan(i + 10));
            // 0xFFFF means the 16-bit field is full and the real count may be in the zip64 record.
            // Where that record is absent or invalid, 65,535 itself is returned.
            if (count != 0xFFFF) return count;
            // The zip64 locator sits just before the end record and points at the zip64 end record.
            if (i < 20 || BinaryPrimitives.ReadUInt32LittleEndian(buf.AsSpan(i - 20)) != 0x07064b50) return count;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(buf.AsSpan(i - 20 + 8));
            // An offset above long.MaxValue turns negative in the cast; either test keeps the read
            // inside the file.
            if (at < 0 || at + 40 > length) return count;
            var rec = new byte[40];
            file.Position = at;
            file.ReadExactly(rec);
            if (BinaryPrimitives.ReadUInt32LittleEndian(rec) != 0x06064b50) return count;
            ulong big = BinaryPrimitives.ReadUInt64LittleEndian(rec.AsSpan(32));
            // Capped so that a huge count stays positive and still exceeds the limit.
            return big > long.MaxValue ? long.MaxValue : (long)big;
        }
        return -1;
    }
}
