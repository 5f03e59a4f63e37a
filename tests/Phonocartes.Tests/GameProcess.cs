using System.Diagnostics;
using Xunit;

namespace Phonocartes.Tests;

/// <summary>The real game as its own process, and the programs the tests drive it with.</summary>
public static class GameProcess
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "Phonocartes.dll");

    /// <summary>The dotnet host running the tests (found by its full path, so a test may empty PATH for the game).</summary>
    private static string Dotnet => Environment.ProcessPath is string p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, "dotnet")).FirstOrDefault(File.Exists) ?? "dotnet";

    /// <summary>The game with <paramref name="args"/>; <paramref name="env"/> adds to or replaces its environment (a null value removes the variable).</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string>? env = null) => StartProgram(GameDll, args, env);

    /// <summary>One of the programs built beside the tests (<paramref name="dll"/>, a path) with <paramref name="args"/>.</summary>
    public static Process StartProgram(string dll, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(Dotnet) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
            if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Waits until the bundled pack is installed and the session screen has written its files: the student
    /// profiles and the session slots (each written whole, by a rename), the slots last.
    /// </summary>
    public static void WaitForSessionScreen(Process game, string dataDir)
    {
        var folder = Path.Combine(dataDir, "SessionsInformations");
        WaitUntil(() => File.Exists(Path.Combine(folder, "ids")) && File.Exists(Path.Combine(folder, "sessions")), 60,
            "the game did not reach the session screen", game);
    }

    /// <summary>Polls <paramref name="condition"/> until it holds; fails after <paramref name="seconds"/>, or as soon as <paramref name="game"/> stops.</summary>
    public static void WaitUntil(Func<bool> condition, double seconds, string what, Process? game = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game != null) Assert.False(game.HasExited, game.HasExited ? game.StandardError.ReadToEnd() : "");
            Assert.True(clock.Elapsed.TotalSeconds < seconds, what);
            Thread.Sleep(20);
        }
    }

    /// <summary>The lines of a file another process is writing (none while it does not exist).</summary>
    public static string[] LinesOf(string file)
    {
        try
        {
            using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (FileNotFoundException) { return Array.Empty<string>(); }
    }

    /// <summary>Runs a program to its end; true when it exits with 0, false when it fails or is not there.</summary>
    public static bool Run(string file, params string[] args) => Output(null, file, args) != null;

    /// <summary>What the program writes on standard output (with <paramref name="display"/> as DISPLAY), or null when it fails.</summary>
    public static string? Output(string? display, string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (display != null) psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0 ? o.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    public static string? Xdotool => new[] { "/usr/bin/xdotool", "/usr/local/bin/xdotool" }.FirstOrDefault(File.Exists);
}
