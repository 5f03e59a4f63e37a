/*
 * Covers help texts from the file to the screen. HelpFile.HelpText is tested on plain strings,
 * then a small menu with a help button is run in a real Host and worked through a Driver. The help
 * file has to be in the Ressources folder before the host loads the menu.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Platform;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Content;

public class HelpTextTests
{
    /// <summary>
    /// Codes are trimmed on both sides before they are compared, and text after the header's
    /// bracket is ignored. Sections that repeat a code are joined in file order. An empty code
    /// selects the lines before the first header, and line ends come out as LF.
    /// </summary>
    [Theory]
    [InlineData("[E1]\nCompte.\n[E2]\nEcoute.\n[E1]\nTape.\n", "E1", "Compte.\nTape.\n")]
    [InlineData("[ E1 ] titre ignoré\nCompte.\n\nBien.\n", "E1", "Compte.\n\nBien.\n")]
    [InlineData("avant\n[ID]\nChoisis ton nom.\n", "", "avant\n")]
    [InlineData("\uFEFF[ID]\r\nChoisis\0 ton nom.\r\n", " ID ", "Choisis ton nom.\n")]
    [InlineData("[E1]\nCompte.\n", "E9", "")]
    public void Sections_with_the_code_are_gathered(string file, string code, string expected)
        => Assert.Equal(expected, HelpFile.HelpText(file, code));

    /// <summary>
    /// Builds and loads a menu holding just the help button, then runs two frames before handing
    /// over the host. The caller owns the host and must dispose it before the folder.
    /// </summary>
    private static Host MenuWithHelp(TempDir dir, string menuCode)
    {
        var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = dir.Path, LogToFile = false });
        host.Screens.Register("menu", -1, (s, h) =>
        {
            SharedObjects.Ensure(h);
            var root = Look.Canvas(h, "Root");
            Look.HelpButton(root, menuHelpCode: menuCode);
        });
        host.Screens.Load("menu");
        host.AdvanceFrames(2);
        return host;
    }

    [Fact]
    public void The_help_button_opens_the_menu_help_and_closes_it()
    {
        using var dir = new TempDir();
        var res = Directory.CreateDirectory(Path.Combine(dir.Path, "Ressources")).FullName;
        File.WriteAllText(Path.Combine(res, "aides.txt"), "[ID]\nTouchez votre prénom pour jouer.\n[E1]\nAutre.\n");
        File.WriteAllText(Path.Combine(res, BaseMotsFile.FileName), "[MOT]chat\t[FIM]chat\n");
        using var host = MenuWithHelp(dir, "ID");
        var d = new Driver(host);
        Assert.False(d.IsVisible("HelpCard"));
        d.Tap("Help");
        Assert.True(d.IsVisible("HelpCard"));
        // The panel text has no final line break, although HelpText ends its lines with one, and
        // the E1 section stays out.
        Assert.Equal("Touchez votre prénom pour jouer.", d.TextOf("HelpText"));
        d.Tap("CloseHelp");
        Assert.False(d.IsVisible("HelpCard"));
    }

    [Fact]
    public void A_missing_help_file_opens_the_error_window_and_leaves_the_panel_empty()
    {
        // No Ressources folder is created, so reading aides.txt fails; the menu must still load.
        using var dir = new TempDir();
        using var host = MenuWithHelp(dir, "ID");
        var window = host.ErrorWindow();
        Assert.StartsWith("Une erreur est survenue :", window.CurrentMessage);
        Assert.Contains("aides.txt", window.CurrentMessage);
        Assert.Equal("", new Driver(host).TextOf("HelpText"));
    }
}
