/*
 * Checks how ContentServer.Resolve settles on the address content is fetched from: one given on
 * the command line wins and is saved in the data folder, then the saved one applies, then the pack
 * beside the game.
 */
using Phonocartes.Install;
using Xunit;

namespace Phonocartes.Tests.Install;

public sealed class ContentServerTests : IDisposable
{
    private readonly TempDir _tmp = new();

    public void Dispose() => _tmp.Dispose();

    [Fact]
    public void A_command_line_address_is_used_remembered_and_reported_as_changed_only_when_it_is_new()
    {
        var first = ContentServer.Resolve(_tmp.Path, " http://127.0.0.1:8080/contenu ");
        Assert.Equal("http://127.0.0.1:8080/contenu/", first.BaseAddress);
        Assert.True(first.Changed);

        var later = ContentServer.Resolve(_tmp.Path, null);
        Assert.Equal("http://127.0.0.1:8080/contenu/", later.BaseAddress);
        Assert.False(later.Changed);

        // The saved form has its spaces trimmed and a closing slash added, so giving that form
        // again is no change. An empty argument counts as none and falls back to the last saved
        // address.
        Assert.False(ContentServer.Resolve(_tmp.Path, "http://127.0.0.1:8080/contenu/").Changed);
        Assert.True(ContentServer.Resolve(_tmp.Path, "http://ecole.local/").Changed);
        Assert.Equal("http://ecole.local/", ContentServer.Resolve(_tmp.Path, "").BaseAddress);
    }

    /// <summary>
    /// A null row means no setting file at all; a file holding nothing or a lone newline must count
    /// the same.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n")]
    public void Without_an_address_the_pack_shipped_with_the_game_is_used(string saved)
    {
        if (saved != null) File.WriteAllText(ContentServer.SettingFile(_tmp.Path), saved);
        var s = ContentServer.Resolve(_tmp.Path, null);
        Assert.False(s.Changed);
        Assert.StartsWith("file://", s.BaseAddress);
        Assert.EndsWith("/", s.BaseAddress);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "pack"), new Uri(s.BaseAddress).LocalPath.TrimEnd('/'));
    }
}
