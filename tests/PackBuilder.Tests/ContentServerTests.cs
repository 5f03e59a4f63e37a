/*
 * Starts the content server on a temporary pack folder and reads it over real HTTP. The version
 * file, the zip and the part list must come back unchanged, while a missing name and a path
 * climbing out of the folder must not succeed.
 */
using System.Net;
using Xunit;

namespace PackBuilder.Tests;

public class ContentServerTests
{
    [Fact]
    public async Task ServesTheVersionThePackAndThePartListOnly()
    {
        using var dir = new TempDir();
        var root = Path.Combine(dir.Path, "pack");
        Directory.CreateDirectory(Path.Combine(root, "I_ressources", "Pictures"));
        File.WriteAllText(Path.Combine(root, "ressources.log"), "Version=7\n");
        File.WriteAllBytes(Path.Combine(root, "ressources.zip"), new byte[] { 0x50, 0x4b, 5, 6 });
        File.WriteAllText(Path.Combine(root, "I_ressources", "contents"), "Pictures/cinema.jpg");
        // This file really exists just above the served root, so a server that followed the
        // climbing path would have something to return.
        File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "outside the pack");

        // Port 0 lets the system pick a free port; the real address is known only after
        // StartAsync, hence the read of app.Urls below it.
        await using var app = ContentServer.ContentSite.Build(root, new[] { "--urls", "http://127.0.0.1:0" });
        await app.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First() + "/") };

        var log = await http.GetAsync("ressources.log");
        Assert.Equal(HttpStatusCode.OK, log.StatusCode);
        Assert.Equal("Version=7\n", await log.Content.ReadAsStringAsync());
        Assert.Equal(new byte[] { 0x50, 0x4b, 5, 6 }, await http.GetByteArrayAsync("ressources.zip"));
        Assert.Equal("Pictures/cinema.jpg", await http.GetStringAsync("I_ressources/contents"));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("missing.zip")).StatusCode);
        // The slash is escaped so that the client does not resolve the ".." itself before sending.
        // Any status but 200 is accepted.
        var escape = await http.GetAsync("..%2Fsecret.txt");
        Assert.NotEqual(HttpStatusCode.OK, escape.StatusCode);
        await app.StopAsync();
    }
}
