using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

// Serves a content pack folder (ressources.log, ressources.zip, I_ressources/...) read-only over HTTP,
// so every computer of a school can install the same pack. Address and port come from --urls.
var root = Path.GetFullPath(ArgValue(args, "--root") ?? FindPack());
if (!File.Exists(Path.Combine(root, "ressources.log")))
{
    Console.Error.WriteLine($"{root} holds no ressources.log: give the pack folder with --root DIR");
    return 2;
}

var builder = WebApplication.CreateBuilder(args);
builder.Logging.SetMinimumLevel(LogLevel.Warning);
var app = builder.Build();

var types = new FileExtensionContentTypeProvider();
types.Mappings[".log"] = "text/plain; charset=utf-8";
app.UseStaticFiles(new StaticFileOptions
{
    FileProvider = new PhysicalFileProvider(root),
    ContentTypeProvider = types,
    // The part list "contents" has no extension.
    ServeUnknownFileTypes = true,
    DefaultContentType = "application/octet-stream",
    OnPrepareResponse = ctx => ctx.Context.Response.Headers.CacheControl = "no-cache",
});
app.MapGet("/", () => Results.Text("Phonocartes content server: ressources.log, ressources.zip, I_ressources/contents\n"));
app.Lifetime.ApplicationStarted.Register(() =>
    Console.WriteLine($"Serving {root} on {string.Join(", ", app.Urls)}"));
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
