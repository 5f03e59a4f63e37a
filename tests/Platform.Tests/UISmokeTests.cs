/*
 * Follows one click from end to end: a button built while the screen loads, a simulated tap, its
 * listener run once, and its caption among the visible texts.
 */
using System.Numerics;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

public class UISmokeTests
{
    [Fact]
    public void ButtonClickRunsListener()
    {
        int clicks = 0;
        using var ui = new UiHost((h, root) =>
        {
            var b = Widgets.Button(h, root, "Ok", "D'accord", new Vector2(300, 140));
            b.OnClick.AddListener(() => clicks++);
        });
        ui.Driver.Tap("Ok");
        Assert.Equal(1, clicks);
        Assert.Contains("D'accord", ui.Driver.VisibleTexts());
    }
}
