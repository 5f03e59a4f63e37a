/*
 * Exercises buttons, events, toggles, input fields, scroll views and the pop animation, mostly by
 * pressing, typing, dragging and scrolling through the Driver and then reading widget state.
 * Group, Field and Scroll build their widgets inside the UiHost callback and hand back the live
 * host with them; the calling test owns that host and disposes it with using. Listeners append to
 * a log list, so tests can check the order and count of notifications as well as the final state.
 * Frames or waits come before reads that depend on layout or motion.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

public class UIWidgetTests
{
    /// <summary>
    /// Turns an offset from the canvas centre into pointer coordinates; positive y is up, so C(0,
    /// 150) is (960, 690).
    /// </summary>
    private static Vector2 C(float x, float y) => new(960 + x, 540 + y);

    /// <summary>
    /// The tint is kept apart from the set colour and multiplied in for drawing, so Color stays put
    /// while TintColor and the drawn colour change with the state.
    /// </summary>
    [Fact]
    public void ButtonTintFollowsPressAndInteractable()
    {
        using var ui = new UiHost();
        var b = Widgets.Button(ui.Host, ui.Root, "Ok", "Ok", new Vector2(300, 150));
        int clicks = 0; b.OnClick.AddListener(() => clicks++);
        ui.Frame();
        var img = (Image)b.TargetGraphic;
        Assert.Equal(Color.White, img.TintColor);
        ui.Driver.PressAt(C(0, 0));
        Assert.Equal(SelectionState.Pressed, b.CurrentState);
        Assert.Equal(0.85f, img.TintColor.R, 3); // about 15 % darker
        Assert.Equal(img.Color, ui.Driver.ColorOf("Ok"));  // the set colour does not change
        Assert.Equal(img.Color.R * 0.85f, ui.Driver.DrawnColorOf("Ok").R, 3);
        ui.Driver.ReleaseAt(C(0, 0));
        Assert.Equal(1, clicks);

        b.Interactable = false;
        ui.Frame();
        Assert.Equal(new Color(0.804f, 0.773f, 0.773f, 0.5f), img.TintColor);
        ui.Driver.Tap("Ok");
        Assert.Equal(1, clicks);

        b.Interactable = true;
        // The button itself is interactable again; a group on its ancestor is enough to disable
        // it, and the tap adds no click.
        ui.Root.AddComponent<CanvasGroup>().Interactable = false;
        ui.Frame();
        Assert.Equal(SelectionState.Disabled, b.CurrentState);
        ui.Driver.Tap("Ok");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void EventListenersCanBeRemovedAndAFailingOneDoesNotStopTheOthers()
    {
        var e = new UiEvent<int>();
        var seen = new List<int>();
        Action<int> a = v => seen.Add(v);
        // The failing listener is registered first, so the other one receives 1 only if Invoke
        // carries on past the exception. By the second Invoke that other one is removed, hence no
        // 2 in the list.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(a);
        e.Invoke(1);
        e.RemoveListener(a);
        e.Invoke(2);
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
        Assert.Equal(new[] { 1 }, seen);
    }

    /// <summary>
    /// Builds three toggles in one group and logs each change as, for example, T0=True. The caller
    /// must dispose the returned host.
    /// </summary>
    private static (UiHost ui, Toggle[] toggles, ToggleGroup group, List<string> log) Group(bool allowOff)
    {
        Toggle[] ts = null; ToggleGroup g = null;
        var log = new List<string>();
        var ui = new UiHost((h, root) =>
        {
            g = root.AddComponent<ToggleGroup>();
            g.AllowSwitchOff = allowOff;
            // ToArray runs the query once, inside the builder; a lazy query would create new
            // toggles at each enumeration.
            ts = Enumerable.Range(0, 3).Select(i =>
            {
                var t = Widgets.Toggle(h, root, "T" + i, "Choix " + i, new Vector2(400, 120), new Vector2(0, 200 - i * 200), g);
                t.OnValueChanged.AddListener(v => log.Add($"T{i}={v}"));
                return t;
            }).ToArray();
        });
        return (ui, ts, g, log);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndNotifiesBoth()
    {
        var (ui, t, g, log) = Group(allowOff: false);
        using (ui)
        {
            ui.Driver.Tap("T0");
            Assert.True(t[0].IsOn);
            ui.Driver.Tap("T1");
            Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
            // The toggle being replaced reports before the new one does.
            Assert.Equal(new[] { "T0=True", "T0=False", "T1=True" }, log);
            Assert.True(ui.Driver.IsVisible("T1/Background/Checkmark"));
            Assert.False(ui.Driver.IsVisible("T0/Background/Checkmark"));
            ui.Driver.Tap("T1"); // the last one on stays on
            Assert.True(t[1].IsOn);
            Assert.Same(t[1], g.GetFirstActiveToggle());
            t[2].SetIsOnWithoutNotify(true);
            Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
            // Neither the repeated tap nor the silent change added an entry: SetIsOnWithoutNotify
            // still makes the group switch T1 off, but no listener hears of it.
            Assert.Equal(3, log.Count);
        }
    }

    [Fact]
    public void ToggleGroupThatAllowsSwitchOffCanBeEmpty()
    {
        var (ui, t, g, log) = Group(allowOff: true);
        using (ui)
        {
            ui.Driver.Tap("T2");
            ui.Driver.Tap("T2");
            Assert.False(g.AnyTogglesOn());
            // Setting IsOn from code obeys the group too: turning T1 on switches T0 off.
            t[0].IsOn = true; t[1].IsOn = true;
            Assert.Equal(new[] { t[1] }, g.ActiveToggles());
            g.SetAllTogglesOff();
            Assert.False(g.AnyTogglesOn());
        }
    }

    [Fact]
    public void ToggleWithoutGroupFlips()
    {
        using var ui = new UiHost((h, root) => Widgets.Toggle(h, root, "Son", "Son", new Vector2(400, 120)));
        var t = ui.Driver.Find("Son").GetComponent<Toggle>();
        ui.Driver.Tap("Son");
        ui.Driver.Tap("Son");
        ui.Driver.Tap("Son");
        Assert.True(t.IsOn);
    }

    /// <summary>
    /// Builds a 600 x 120 field at the centre and logs its events with a "changed:" or "end:"
    /// prefix. A limit of 0 means no limit, which the test with a 40-character text relies on. The
    /// caller disposes the host.
    /// </summary>
    private static (UiHost, InputField, List<string>) Field(int limit = 0)
    {
        InputField f = null;
        var log = new List<string>();
        var ui = new UiHost((h, root) =>
        {
            f = Widgets.InputField(h, root, "Name", "Prénom", new Vector2(600, 120));
            f.CharacterLimit = limit;
            f.OnValueChanged.AddListener(v => log.Add("changed:" + v));
            f.OnEndEdit.AddListener(v => log.Add("end:" + v));
        });
        return (ui, f, log);
    }

    [Fact]
    public void InputFieldTakesTypedTextAfterFocusAndShowsItsPlaceholderWhenEmpty()
    {
        var (ui, f, log) = Field();
        using (ui)
        {
            Assert.True(ui.Driver.IsVisible("Name/Placeholder"));
            ui.Driver.Type("zz"); // not focused yet
            Assert.Equal("", f.Text);
            ui.Driver.Tap("Name");
            Assert.True(f.IsFocused);
            ui.Driver.Type("Zoé");
            Assert.Equal("Zoé", f.Text);
            Assert.Equal("Zoé", ui.Driver.TextOf("Name/Text"));
            Assert.False(ui.Driver.IsVisible("Name/Placeholder"));
            ui.Driver.Key(Key.Backspace);
            ui.Driver.Type("è");
            Assert.Equal("Zoè", f.Text);
            // Two steps left in "Zoè" put the caret after Z. The l goes in there and the caret
            // follows it, so Delete, which removes the character after the caret, takes the o.
            ui.Driver.Key(Key.Left);
            ui.Driver.Key(Key.Left);
            ui.Driver.Type("l");
            Assert.Equal("Zloè", f.Text);
            ui.Driver.Key(Key.Delete);
            Assert.Equal("Zlè", f.Text);
            ui.Driver.Key(Key.Enter);
            Assert.False(f.IsFocused);
            Assert.Equal("end:Zlè", log.Last());
            Assert.Null(EventSystem.Of(ui.Host).CurrentSelected);
        }
    }

    [Fact]
    public void InputFieldHonoursTheLimitAndTheValidationHook()
    {
        var (ui, f, log) = Field(limit: 5);
        using (ui)
        {
            // Letters only, upper-cased; digits refused.
            f.OnValidateInput = (text, index, c) => char.IsLetter(c) ? char.ToUpperInvariant(c) : '\0';
            // The hook's result replaces the typed character, and a null character refuses it. Of
            // the nine typed, five fill the field, the hook refuses 1, 2 and the hyphen, and the
            // limit refuses f. Refused characters raise no change, so the count is 5.
            ui.Driver.Tap("Name");
            ui.Driver.Type("a1b2c-déf");
            Assert.Equal("ABCDÉ", f.Text);
            Assert.Equal(5, log.Count(l => l.StartsWith("changed:")));
            ui.Driver.Key(Key.Backspace);
            ui.Driver.Key(Key.Backspace);
            Assert.Equal("ABC", f.Text);
            // Text set from code is cut to the limit but does not pass through the hook:
            // lower-case letters and the space remain.
            f.Text = "trop long pour le champ";
            Assert.Equal("trop ", f.Text);
        }
    }

    [Fact]
    public void InputFieldLosesFocusWhenThePointerPressesElsewhere()
    {
        var (ui, f, log) = Field();
        using (ui)
        {
            ui.Driver.Tap("Name");
            ui.Driver.Type("Léa");
            // The field spans x from 660 to 1260, so this press lands outside it and ends the
            // edit; the x typed later goes nowhere.
            ui.Driver.TapAt(new Vector2(100, 100));
            Assert.False(f.IsFocused);
            Assert.Equal("end:Léa", log.Last());
            ui.Driver.Type("x");
            Assert.Equal("Léa", f.Text);
            Assert.False(TouchKeyboard.Visible);
            Assert.Equal(0f, TouchKeyboard.Area.Height);
        }
    }

    [Fact]
    public void InputFieldShowsACaretAfterTheText()
    {
        var (ui, f, _) = Field();
        using (ui)
        {
            ui.Driver.Tap("Name");
            ui.Driver.Type("ab");
            var caret = f.TextComponent.Node.Find("Caret");
            Assert.NotNull(caret);
            Assert.True(caret.ActiveInHierarchy);
            var text = f.TextComponent.Transform.WorldRect;
            // Two characters of 24 units from the left edge of the text.
            Assert.Equal(text.XMin + 48, caret.Transform.WorldRect.Center.X, 2);
        }
    }

    // 40 characters of 24 units in a field whose text area is 552 units wide: the text slides, its end showing.
    [Fact]
    public void ALongTextShowsItsEndAndWhileEditingTheCaretStaysInView()
    {
        var (ui, f, _) = Field();
        using (ui)
        {
            var field = f.Node.Transform.WorldRect;
            float left = field.XMin + 24, right = field.XMax - 24;
            // These two are functions because the text node moves as the view slides, so its
            // position must be read afresh.
            float TextStart() => f.TextComponent.Transform.WorldRect.XMin;
            float Caret() => f.TextComponent.Node.Find("Caret").Transform.WorldRect.Center.X;

            f.Text = "court";
            ui.Driver.Frames(1);
            Assert.Equal(left, TextStart(), 2);

            // 40 x 24 = 960 units do not fit in 552: without focus, the text ends at the right
            // edge and so starts 408 before the left one.
            f.Text = "/home/classe/Documents/exports/cp-a.csv!";
            ui.Driver.Frames(1);
            Assert.Equal(right, TextStart() + 40 * 24, 2);

            ui.Driver.Tap("Name");
            ui.Driver.Key(Key.Home);
            ui.Driver.Frames(1);
            Assert.Equal(left, TextStart(), 2);
            Assert.InRange(Caret(), left - 4, right + 4);
            // Moving right inside the view does not slide the text; past its edge it slides just enough.
            for (int i = 0; i < 10; i++) ui.Driver.Key(Key.Right);
            ui.Driver.Frames(1);
            Assert.Equal(left, TextStart(), 2);
            ui.Driver.Key(Key.End);
            ui.Driver.Type("xyz");
            ui.Driver.Frames(1);
            Assert.InRange(Caret(), left - 4, right + 4);
            // 43 characters take 1032 units, so with the end in view the text starts about 480
            // left of the edge.
            Assert.True(TextStart() < left - 400);
            ui.Driver.Key(Key.Home);
            ui.Driver.Frames(1);
            Assert.Equal(left, TextStart(), 2);
        }
    }

    [Fact]
    public void InAnEmptyCentredFieldTheCaretWaitsBeforeThePlaceholderNotOverIt()
    {
        var (ui, f, _) = Field();
        using (ui)
        {
            f.TextComponent.Alignment = TextAnchor.MiddleCenter;
            var ph = (Text)f.Placeholder;
            ph.Alignment = TextAnchor.MiddleCenter;
            ui.Driver.Tap("Name");
            ui.Driver.Frames(1);
            var caret = f.TextComponent.Node.Find("Caret").Transform.WorldRect;
            var words = ph.Transform.WorldRect;
            // The words are centred, so they start half their measured width before the centre;
            // the caret must end there or less than 30 units to the left.
            float phStart = words.Center.X - ph.PreferredWidthValue / 2;
            Assert.True(caret.XMax <= phStart, $"caret {caret.XMin}..{caret.XMax}, placeholder from {phStart}");
            Assert.True(caret.XMax > phStart - 30);
            Assert.Equal(words.Center.Y, caret.Center.Y, 0);
            // Once typing starts the caret follows the text again.
            ui.Driver.Type("ab");
            // Two characters are 48 units wide and centred, so their end, where the caret stands,
            // is 24 past the centre.
            Assert.Equal(f.TextComponent.Transform.WorldRect.Center.X + 24, f.TextComponent.Node.Find("Caret").Transform.WorldRect.Center.X, 2);
        }
    }

    /// <summary>
    /// Ten items of 100 make the content 1000 high in a view of 400, so it scrolls from 0 to 600.
    /// AnchoredPosition.Y is 0 at the top and grows as the content moves up, while
    /// VerticalNormalizedPosition runs the other way, from 1 at the top to 0 at the bottom.
    /// </summary>
    private static (UiHost, ScrollRect) Scroll(ScrollRect.Movement movement = ScrollRect.Movement.Elastic)
    {
        ScrollRect sr = null;
        var ui = new UiHost((h, root) =>
        {
            sr = Widgets.ScrollView(h, root, "Scroll", new Vector2(424, 424)); // viewport 400 x 400 at the centre
            sr.MovementType = movement;
            var content = sr.Content.Node;
            var col = content.AddComponent<VerticalLayoutGroup>();
            // The column gives each child its preferred height of 100 without stretching it; the
            // fitter then makes the content as high as the column asks.
            col.ChildControlHeight = true; col.ChildForceExpandHeight = false;
            content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < 10; i++)
            {
                var item = h.CreateNode("Item" + i, content);
                item.AddComponent<Image>().Color = Color.Grey;
                item.AddComponent<LayoutElement>().PreferredHeight = 100;
                Widgets.Label(h, item, "Text", "mot " + i, 44, new Vector2(300, 100));
            }
        });
        // Lets the layout settle, so tests find the content already at its full height.
        ui.Frame();
        return (ui, sr);
    }

    [Fact]
    public void ScrollViewClipsItsContentForDrawingAndForThePointer()
    {
        var (ui, sr) = Scroll();
        using (ui)
        {
            Assert.Equal(1000f, sr.Content.Size.Y);
            Assert.True(ui.Driver.IsVisible("Item0"));
            Assert.True(ui.Driver.IsVisible("Item3"));
            Assert.False(ui.Driver.IsVisible("Item5"));
            var texts = ui.Driver.VisibleTexts();
            Assert.Contains("mot 0", texts);
            Assert.DoesNotContain("mot 7", texts);
            var ctx = new RecordingDrawContext();
            UiRenderer.DrawAll(ui.Host, ctx);
            var viewport = sr.Viewport.WorldRect;
            Assert.All(ctx.Items.Where(i => i.Kind == RecordingDrawContext.ItemKind.Shape && i.WorldBounds.Height == 100), i => Assert.Equal(viewport, i.Clip));
            // Below the view an item exists but cannot be hit.
            Assert.Null(EventSystem.Of(ui.Host).RaycastAll(new Vector2(960, 540 - 250)).FirstOrDefault(n => n.Name.StartsWith("Item")));
        }
    }

    [Fact]
    public void DraggingScrollsAndInertiaCarriesOnThenStops()
    {
        var (ui, sr) = Scroll();
        using (ui)
        {
            Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
            // An upward drag of 300 moves the content by roughly as much, so a range is checked
            // instead of an exact value.
            ui.Driver.DragBetween(C(0, -150), C(0, 150));
            float afterDrag = sr.Content.AnchoredPosition.Y;
            Assert.InRange(afterDrag, 250, 320);
            Assert.True(sr.Velocity.Y > 0);
            ui.Driver.Wait(0.2f);
            Assert.True(sr.Content.AnchoredPosition.Y > afterDrag);
            ui.Driver.Wait(5);
            Assert.Equal(Vector2.Zero, sr.Velocity);
            Assert.InRange(sr.Content.AnchoredPosition.Y, 0, 600.01f); // inertia may carry it to the end, never past
            // The resting place is not fixed. Item5 covers 500 to 600 from the top, so if inertia
            // reaches the end at 600 it has left the view and Item6 is the one showing.
            Assert.True(ui.Driver.IsVisible("Item5") || ui.Driver.IsVisible("Item6"));
        }
    }

    [Theory]
    [InlineData(ScrollRect.Movement.Elastic)]
    [InlineData(ScrollRect.Movement.Clamped)]
    public void ContentIsBroughtBackWithinItsEdges(ScrollRect.Movement movement)
    {
        var (ui, sr) = Scroll(movement);
        using (ui)
        {
            ui.Driver.DragBetween(C(0, 150), C(0, -150)); // pulls down past the top
            // Clamped holds the content at the edge during the drag; elastic lets it go below 0
            // and brings it back within the two seconds waited.
            if (movement == ScrollRect.Movement.Clamped) Assert.Equal(0f, sr.Content.AnchoredPosition.Y, 2);
            else Assert.True(sr.Content.AnchoredPosition.Y < 0);
            ui.Driver.Wait(2);
            Assert.Equal(0f, sr.Content.AnchoredPosition.Y, 1);
            sr.VerticalNormalizedPosition = 0; // the bottom end
            Assert.Equal(600f, sr.Content.AnchoredPosition.Y, 2);
            Assert.True(ui.Driver.IsVisible("Item9"));
            Assert.False(ui.Driver.IsVisible("Item0"));
        }
    }

    [Fact]
    public void TheWheelOverAnItemScrollsItsViewAStepAtATimeAndStopsAtTheEnds()
    {
        var (ui, sr) = Scroll(ScrollRect.Movement.Elastic);
        using (ui)
        {
            // One notch now moves 100 units, an item's height. The calls below aim at items in
            // view at that moment: at 200 the view covers 200 to 600, so Item1 is gone and Item3
            // takes its place.
            sr.ScrollSensitivity = 100;
            // Up at the top does nothing; each notch down shows one more item; the bottom end holds.
            ui.Driver.Scroll("Item1", 1);
            Assert.Equal(0f, sr.Content.AnchoredPosition.Y, 2);
            ui.Driver.Scroll("Item1", -2);
            Assert.Equal(200f, sr.Content.AnchoredPosition.Y, 2);
            Assert.True(ui.Driver.IsVisible("Item5"));
            // 200 + 3000 is cut to 600. Even in elastic mode the wheel does not overshoot, and the
            // wait shows that nothing drifts afterwards.
            ui.Driver.Scroll("Item3", -30);
            Assert.Equal(600f, sr.Content.AnchoredPosition.Y, 2);
            ui.Driver.Wait(1);
            Assert.Equal(600f, sr.Content.AnchoredPosition.Y, 2);
            ui.Driver.Scroll("Item9", 1.5f);
            Assert.Equal(450f, sr.Content.AnchoredPosition.Y, 2);
            // Outside the view the wheel reaches nothing.
            EventSystem.Of(ui.Host);
            // The pointer is moved directly because Driver.Scroll aims at a named node, and this
            // point must lie outside the view.
            UiSystem.Ensure(ui.Host).Pointer.Move(new Vector2(60, 60));
            UiSystem.Ensure(ui.Host).Pointer.Scroll(new Vector2(0, -3));
            ui.Driver.Frames(1);
            Assert.Equal(450f, sr.Content.AnchoredPosition.Y, 2);
        }
    }

    [Fact]
    public void SwitchedOffScrollViewIgnoresDrags()
    {
        var (ui, sr) = Scroll();
        using (ui)
        {
            sr.Enabled = false;
            ui.Driver.DragBetween(C(0, -150), C(0, 150));
            // Leaves time for inertia to act, had the drag given the content any speed.
            ui.Driver.Wait(1);
            Assert.Equal(0f, sr.Content.AnchoredPosition.Y);
        }
    }

    [Fact]
    public void PopAnimationScalesFromZeroToOneOverItsDuration()
    {
        using var ui = new UiHost();
        var n = ui.Add("Star", new Vector2(200, 200));
        n.AddComponent<Image>();
        var pop = n.AddComponent<PopAnimation>();
        pop.Duration = 0.5f; // set after the pop began: still counts
        Assert.Equal(Vector2.Zero, n.Transform.LocalScale);
        Assert.False(ui.Driver.IsVisible("Star"));
        // 0.25 of 0.5 seconds leaves the scale partway; the next wait brings the total to 0.55,
        // past the end, where it must be exactly 1.
        ui.Driver.Wait(0.25f);
        Assert.InRange(n.Transform.LocalScale.X, 0.5f, 0.99f);
        Assert.True(pop.IsPlaying);
        ui.Driver.Wait(0.3f);
        Assert.Equal(Vector2.One, n.Transform.LocalScale);
        Assert.False(pop.IsPlaying);
        n.SetActive(false);
        n.SetActive(true); // shown again: pops again
        Assert.Equal(Vector2.Zero, n.Transform.LocalScale);
        ui.Driver.Wait(0.6f);
        Assert.Equal(Vector2.One, n.Transform.LocalScale);
    }
}
