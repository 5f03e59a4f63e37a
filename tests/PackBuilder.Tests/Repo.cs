/*
 * Gives the tests the repository root, found by climbing from the test binaries to the folder
 * holding Phonocartes.slnx, and a uniquely named temporary folder that lives until it is disposed.
 */
namespace PackBuilder.Tests;

static class Repo
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Phonocartes.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("repository root");
        }
    }
}

sealed class TempDir : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pbtest-" + Guid.NewGuid().ToString("N"));
    public TempDir() { Directory.CreateDirectory(Path); }
    /// <summary>
    /// A file still held open raises IOException; it is swallowed so that cleanup does not fail a
    /// test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
}
