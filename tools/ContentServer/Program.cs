using ContentServer;

// Serves a content pack folder (ressources.log, ressources.zip, I_ressources/...) read-only over HTTP,
// so every computer of a school can install the same pack. Address and port come from --urls.
var root = Path.GetFullPath(ArgValue(args, "--root") ?? FindPack());
if (!File.Exists(Path.Combine(root, "ressources.log")))
{
    Console.Error.WriteLine($"{root} holds no ressources.log: give the pack folder with --root DIR");
    return 2;
}
var app = ContentSite.Build(root, args);
app.Lifetime.ApplicationStarted.Register(() => Console.WriteLine($"Serving {root} on {string.Join(", ", app.Urls)}"));
app.Run();
return 0;

static string ArgValue(string[] args, string name)
{
    for (int i = 0; i + 1 < args.Length; i++) if (args[i] == name) return args[i + 1];
    return null;
}

static string FindPack()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "content", "pack", "ressources.log"))) return Path.Combine(d.FullName, "content", "pack");
    return Directory.GetCurrentDirectory();
}
