/*
 * Runs the one command named by the first argument and returns its result as the exit code.
 * Commands that need the lexicon load it first and stop with 1 if it has errors.
 */
using PackBuilder;

// Builds, checks and reviews the demo content pack. Run from anywhere inside the repository.
var root = FindRoot();
var cmd = args.Length > 0 ? args[0] : "help";
switch (cmd)
{
    case "cards":
    {
        var lx = LoadOrFail(); if (lx == null) return 1;
        new CardGenerator(lx).WriteAll(Path.Combine(root, "content"));
        Console.WriteLine("card files written to content/");
        return 0;
    }
    case "build":
    {
        var lx = LoadOrFail(); if (lx == null) return 1;
        return new PackWriter(root, lx).Build();
    }
    case "check":
        // A given PACKDIR is resolved against the current directory, not the repository root.
        return Checker.Run(args.Length > 1 ? Path.GetFullPath(args[1]) : Path.Combine(root, "content", "pack"));
    case "phonemes":
    {
        var lx = LoadOrFail(); if (lx == null) return 1;
        return PhonemeReport.Run(root, lx);
    }
    default:
        Console.WriteLine("usage: PackBuilder build | cards | check [PACKDIR] | phonemes");
        return cmd == "help" ? 0 : 2;
}

// Null means at least one error was printed, so callers must return before using the lexicon.
Lexicon LoadOrFail()
{
    var lx = Lexicon.Load(Path.Combine(root, "content"));
    foreach (var e in lx.Errors) Console.Error.WriteLine(e);
    return lx.Errors.Count == 0 ? lx : null;
}

// Searches upwards from the current directory first, then from the program's own folder; if
// neither finds the solution file, the current directory serves as root.
static string FindRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Phonocartes.slnx"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}
