/*
 * Builds a web application that serves one folder's files and answers the root address with a
 * short list of paths; the caller starts it.
 */
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;

namespace ContentServer;

/// <summary>The read-only web site of one pack folder.</summary>
public static class ContentSite
{
    /// <summary>
    /// The root must be an absolute path to an existing folder, or PhysicalFileProvider throws.
    /// </summary>
    public static WebApplication Build(string root, string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".log"] = "text/plain; charset=utf-8";
        // With no-cache a client may store a file but must revalidate it before reuse, so it
        // notices a replaced pack.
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
        return app;
    }
}
