/*
 * Checks the two path rules for content files: a plain name with no folder part, and a relative
 * path that must resolve inside its folder.
 */
using Phonocartes.Content;
using Xunit;

namespace Phonocartes.Tests.Content;

public class ResourcePathTests
{
    /// <summary>
    /// Dots are refused only when they are the whole name, so "..a" and "é..è" pass. Both slashes
    /// are refused on any system.
    /// </summary>
    [Theory]
    [InlineData("a", true)]
    [InlineData("carte 01", true)]
    [InlineData("é..è", true)]
    [InlineData("..a", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\0", false)]
    public void Plain_file_names(string name, bool plain)
    {
        Assert.Equal(plain, ResourcePath.IsPlainFileName(name));
    }

    [Theory]
    [InlineData("a.png", true)]
    [InlineData("images/a.png", true)]
    [InlineData("images/../a.png", true)]
    [InlineData("../a.png", false)]
    [InlineData("images/../../a.png", false)]
    [InlineData("..\\a.png", false)]
    [InlineData("/tmp/a.png", false)]
    [InlineData("a\0.png", false)]
    [InlineData("", false)]
    [InlineData(".", false)]
    public void Listed_paths_stay_inside_their_folder(string relative, bool allowed)
    {
        using var dir = new TempDir();
        Assert.Equal(allowed, ResourcePath.TryResolveInside(dir.Path, relative, out var full));
        // The separator is part of the prefix, so a sibling folder whose name merely starts the
        // same would not pass. The folder itself (".") is refused as well.
        if (allowed) Assert.StartsWith(Path.GetFullPath(dir.Path) + Path.DirectorySeparatorChar, full);
        else Assert.Null(full);
    }
}
