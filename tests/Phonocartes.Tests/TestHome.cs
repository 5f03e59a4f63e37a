using System.Runtime.CompilerServices;

namespace Phonocartes.Tests;

/// <summary>
/// The test run's home folder: a temporary one, set before any test runs. The progress export writes into the
/// user's documents (on Linux the home folder) by default, and the in-process monkey taps every button, so
/// without this a run leaves exports in the real home; the game processes the tests start inherit it too.
/// </summary>
public static class TestHome
{
    public static string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "phonocartes-tests-home-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Use()
    {
        Directory.CreateDirectory(Path);
        Environment.SetEnvironmentVariable("HOME", Path);
        // The documents folder is read from the user's folder settings, which live under this unless redirected.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
