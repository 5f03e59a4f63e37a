/*
 * Calls the actions of three components directly, on nodes made in a host whose data directory is
 * a temporary folder, and reads the outcome back from their fields. xUnit builds a new instance of
 * the class for each test, so no node, setting or count carries over from one to the next.
 */
using Phonocartes.Exercises.Listening.E1;
using Phonocartes.Install.Settings;
using Phonocartes.Navigation;
using Platform;
using Platform.Testing;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Core;

/// <summary>
/// Actions a screen design may bind to a control, though none of today's designs does: each still does what
/// its control would expect.
/// </summary>
public sealed class BindableActionsTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;

    public BindableActionsTests() => _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });

    /// <summary>
    /// The host goes first, because the folder deleted after it is its data directory.
    /// </summary>
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    [Fact]
    public void The_card_pages_turn_one_at_a_time_and_stop_at_either_end()
    {
        var pages = Enumerable.Range(0, 3).Select(i => _host.CreateNode($"Page{i}")).ToArray();
        // Page 0 alone starts active, which agrees with the index of 0 expected after the first
        // Prev.
        foreach (var p in pages.Skip(1)) p.SetActive(false);
        var cards = _host.CreateNode("Cards").AddComponent<PhonemeCardManager>();
        cards.CardSlots = pages;
        // Lists the active pages together, so a page left on by mistake would give "Page0,Page1"
        // and fail the comparison.
        string Shown() => string.Join(",", pages.Where(p => p.ActiveSelf).Select(p => p.Name));

        cards.Prev();
        Assert.Equal(("Page0", 0), (Shown(), cards.index));
        cards.Next();
        cards.Next();
        // The index goes 0, 1, 2, and this third call must leave it at 2, the last of three pages.
        cards.Next();
        Assert.Equal(("Page2", 2), (Shown(), cards.index));
        cards.Prev();
        Assert.Equal(("Page1", 1), (Shown(), cards.index));
    }

    [Fact]
    public void The_resources_switch_flips_and_shows_what_it_holds()
    {
        var toggle = Widgets.Toggle(_host, null, "DeleteResources", "Contenu", new System.Numerics.Vector2(400, 100));
        var setting = _host.CreateNode("Delete").AddComponent(new SettingDeleteAllFile { deleteResourcesToggle = toggle });
        // The starting value is read, not assumed, so the test holds whichever way the switch
        // begins.
        bool before = setting.deleteResources;
        setting.ChangeToggleState();
        Assert.Equal((!before, !before), (setting.deleteResources, toggle.IsOn));
        setting.ChangeToggleState();
        Assert.Equal((before, before), (setting.deleteResources, toggle.IsOn));
    }

    [Fact]
    public void The_syllable_count_goes_up_and_down_without_lighting_a_bubble()
    {
        var click = _host.CreateNode("E1").AddComponent<GameE1SyllabeClick>();
        click.increaseNumberOfSyllabe();
        click.increaseNumberOfSyllabe();
        click.decreaseNumberOfSyllabe();
        // Two up and one down from zero leave 1, while the bubble list stays empty.
        Assert.Equal(1, click.count);
        Assert.Empty(click.syllabe);
    }
}
