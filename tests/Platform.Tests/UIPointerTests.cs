/*
 * Checks how pointer, keyboard and camera input reaches UI nodes: which node is hit, which handler
 * gets the event, and in what order. A test typically builds boxes in its own UiHost, runs a frame
 * so that their rectangles are in place, then plays input through the driver. Small handler
 * components append what they receive to a list, often the shared _log, and the test compares it
 * with the expected sequence. A component needs its list before input starts, since the handlers
 * write straight to it.
 */
using System.Numerics;
using Platform.Input;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

/// <summary>Writes every pointer event it gets into a shared log.</summary>
public class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler, IDropHandler
{
    /// <summary>
    /// Recorders in a test share one list, so it shows the order of events across nodes, not only
    /// within one.
    /// </summary>
    public List<string> LogTo;
    private void W(string e) => LogTo.Add($"{Name}:{e}");
    public void OnPointerDown(PointerEventData e) => W("down");
    public void OnPointerUp(PointerEventData e) => W("up");
    public void OnPointerClick(PointerEventData e) => W("click");
    public void OnBeginDrag(PointerEventData e) => W("begin");
    public void OnDrag(PointerEventData e) => W("drag");
    public void OnEndDrag(PointerEventData e) => W("end");
    public void OnPointerEnter(PointerEventData e) => W("enter");
    public void OnPointerExit(PointerEventData e) => W("exit");
    /// <summary>
    /// Also notes what was dropped, as in Target:drop(Piece); with no dragged node the parentheses
    /// stay empty.
    /// </summary>
    public void OnDrop(PointerEventData e) => W($"drop({e.PointerDrag?.Name})");
}

/// <summary>
/// Handles both long presses and clicks. Press time and click suppression are plain fields that the
/// interface properties pass on, so a test can set them before pressing.
/// </summary>
public class LongPresser : Component, IPointerLongPressHandler, IPointerClickHandler
{
    public List<string> LogTo;
    public float Duration = 1f;
    public bool Suppress = true;
    public float LongPressDuration => Duration;
    public bool SuppressClickAfterLongPress => Suppress;
    public void OnPointerLongPress(PointerEventData e) => LogTo.Add($"long@{Host.Time.Time:0.00}");
    public void OnPointerClick(PointerEventData e) => LogTo.Add("click");
}

public class UIPointerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// The Image is what a raycast can hit. With record false the node gets no recorder, so a test
    /// can attach its own handler and keep other entries out of the log. Of two boxes under one
    /// parent, the later one lies on top.
    /// </summary>
    private Image Box(UiHost ui, string name, Vector2 size, Vector2 pos, Node parent = null, bool record = true)
    {
        var img = ui.Add(name, size, pos, parent).AddComponent<Image>();
        if (record) img.Node.AddComponent<PointerRecorder>().LogTo = _log;
        return img;
    }

    /// <summary>
    /// Turns an offset from the centre of the 1920 x 1080 canvas into canvas coordinates, y
    /// upwards: C(30, 0) is (990, 540). Box positions are offsets from the centre too, so the
    /// numbers can be compared directly.
    /// </summary>
    private static Vector2 C(float x, float y) => new(960 + x, 540 + y);

    [Fact]
    public void RaycastListsTopmostFirstAndSkipsNonTargets()
    {
        using var ui = new UiHost();
        var a = Box(ui, "A", new Vector2(400, 400), Vector2.Zero);
        var b = Box(ui, "B", new Vector2(200, 200), Vector2.Zero);
        var child = Box(ui, "BChild", new Vector2(50, 50), Vector2.Zero, b.Node);
        var glass = Box(ui, "Glass", new Vector2(1000, 1000), Vector2.Zero);
        // Glass is created last and covers the centre, so it would head the list if this flag were
        // ignored.
        glass.RaycastTarget = false;
        ui.Frame();
        var hits = EventSystem.Of(ui.Host).RaycastAll(C(0, 0)).Select(n => n.Name);
        Assert.Equal(new[] { "BChild", "B", "A" }, hits);
        // 150 is inside A's half size of 200 but outside B's 100.
        Assert.Equal(new[] { "A" }, EventSystem.Of(ui.Host).RaycastAll(C(150, 150)).Select(n => n.Name));
        Assert.Empty(EventSystem.Of(ui.Host).RaycastAll(C(500, 0)));
    }

    [Fact]
    public void TapGoesToTheTopmostTargetOnly()
    {
        using var ui = new UiHost();
        Box(ui, "A", new Vector2(400, 400), Vector2.Zero);
        Box(ui, "B", new Vector2(200, 200), Vector2.Zero);
        ui.Frame();
        ui.Driver.TapAt(C(0, 0));
        Assert.Equal(new[] { "B:enter", "B:down", "B:up", "B:click" }, _log); // A is a sibling below, not an ancestor
    }

    /// <summary>
    /// Top has the size and place of Below and is created later, so without the setting under test
    /// it would take the tap.
    /// </summary>
    [Theory]
    [InlineData("raycast target off")]
    [InlineData("canvas group does not block")]
    [InlineData("hidden")]
    [InlineData("disabled graphic")]
    public void PointerPassesThroughToWhatLiesBelow(string how)
    {
        using var ui = new UiHost();
        Box(ui, "Below", new Vector2(400, 400), Vector2.Zero);
        var top = Box(ui, "Top", new Vector2(400, 400), Vector2.Zero);
        // A string that matches no case leaves Top in the way, so the test fails instead of
        // passing unnoticed.
        switch (how)
        {
            case "raycast target off": top.RaycastTarget = false; break;
            case "canvas group does not block": top.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "hidden": top.Node.SetActive(false); break;
            case "disabled graphic": top.Enabled = false; break;
        }
        ui.Frame();
        ui.Driver.TapAt(C(0, 0));
        Assert.Contains("Below:click", _log);
        Assert.DoesNotContain("Top:click", _log);
    }

    /// <summary>
    /// The popup root is made first, which by creation order would put it below; its sorting order
    /// of 10 has to win over 0 for hits and for drawing.
    /// </summary>
    [Fact]
    public void HigherSortingOrderIsOnTopWhateverTheCreationOrder()
    {
        using var ui = new UiHost();
        var popup = Widgets.Root(ui.Host, "Popup", sortingOrder: 10);
        Box(ui, "OnPopup", new Vector2(300, 300), Vector2.Zero, popup);
        var base_ = Widgets.Root(ui.Host, "Base", sortingOrder: 0);
        Box(ui, "OnBase", new Vector2(300, 300), Vector2.Zero, base_);
        ui.Frame();
        Assert.Equal("OnPopup", EventSystem.Of(ui.Host).RaycastTop(C(0, 0)).Name);
        var ctx = new RecordingDrawContext();
        UiRenderer.DrawAll(ui.Host, ctx);
        Assert.Equal(2, ctx.Items.Count);
        Assert.Equal(new Rect(810, 390, 300, 300), ctx.Items[1].WorldBounds); // drawn last, on top
    }

    /// <summary>
    /// The mask shows x from -100 to 100 and the box spans -300 to 300. At 50 both contain the
    /// point; at 250 only the box does, so nothing is hit.
    /// </summary>
    [Fact]
    public void MaskedOutPartsCannotBeHit()
    {
        using var ui = new UiHost();
        var view = ui.Add("View", new Vector2(200, 200));
        view.AddComponent<RectMask>();
        Box(ui, "Inside", new Vector2(600, 100), Vector2.Zero, view);
        ui.Frame();
        Assert.Equal("Inside", EventSystem.Of(ui.Host).RaycastTop(C(50, 0))?.Name);
        Assert.Null(EventSystem.Of(ui.Host).RaycastTop(C(250, 0)));
    }

    /// <summary>
    /// Moving 6 units stays under the drag threshold, so no begin or drag appears and the release
    /// still clicks.
    /// </summary>
    [Fact]
    public void SmallMovementIsStillAClick()
    {
        using var ui = new UiHost();
        Box(ui, "A", new Vector2(400, 400), Vector2.Zero);
        ui.Frame();
        ui.Driver.PressAt(C(0, 0));
        ui.Driver.MoveTo(C(6, 0));
        ui.Driver.ReleaseAt(C(6, 0));
        Assert.Equal(new[] { "A:enter", "A:down", "A:up", "A:click" }, _log);
    }

    /// <summary>
    /// A move of 30 passes the drag threshold, so begin and the first drag come together and the
    /// release gives no click. At 400 the pointer leaves Piece and enters Target, while drag events
    /// keep going to Piece.
    /// </summary>
    [Fact]
    public void DragPastTheThresholdIsADragNotAClickAndDropsOnTheTarget()
    {
        using var ui = new UiHost();
        Box(ui, "Target", new Vector2(200, 200), new Vector2(400, 0));
        var piece = Box(ui, "Piece", new Vector2(150, 150), Vector2.Zero);
        ui.Frame();
        ui.Driver.PressAt(C(0, 0));
        ui.Driver.MoveTo(C(30, 0));
        // The piece follows the pointer and lets it see the target below.
        piece.RaycastTarget = false;
        ui.Driver.MoveTo(C(400, 0));
        ui.Driver.ReleaseAt(C(400, 0));
        // On release the order is up, drop, end: the target hears of the drop before the dragged
        // node is told that the drag is over.
        Assert.Equal(new[] { "Piece:enter", "Piece:down", "Piece:begin", "Piece:drag", "Piece:exit", "Target:enter", "Piece:drag",
            "Piece:up", "Target:drop(Piece)", "Piece:end" }, _log);
    }

    /// <summary>
    /// The item's Button takes clicks, while the drag goes up to the list, the nearest ancestor
    /// with drag handlers. Once the drag has begun, the press must no longer count as a click.
    /// </summary>
    [Fact]
    public void DragBubblesToTheNearestDragHandlerWhileTheClickStaysBelow()
    {
        using var ui = new UiHost();
        var list = ui.Add("List", new Vector2(600, 600));
        list.AddComponent<Image>();
        var scroller = list.AddComponent<DragOnly>(); scroller.LogTo = _log;
        var item = ui.Add("Item", new Vector2(200, 100), parent: list).AddComponent<Image>();
        var button = item.Node.AddComponent<Button>();
        int clicks = 0; button.OnClick.AddListener(() => clicks++);
        ui.Frame();
        ui.Driver.DragBetween(C(0, 0), C(0, 200));
        Assert.Equal(0, clicks);
        Assert.Equal("List:begin", _log.First());
        Assert.Equal("List:end", _log.Last());
        // The button must not stay pressed after losing the pointer to the drag; the tap that
        // follows shows it still works.
        Assert.False(button.IsPointerDown);
        ui.Driver.TapAt(C(0, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Implements the drag interfaces and nothing else, so the list logs no presses or clicks and
    /// begin can be the first entry.
    /// </summary>
    public class DragOnly : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> LogTo;
        public void OnBeginDrag(PointerEventData e) => LogTo.Add($"{Name}:begin");
        public void OnDrag(PointerEventData e) => LogTo.Add($"{Name}:drag");
        public void OnEndDrag(PointerEventData e) => LogTo.Add($"{Name}:end");
    }

    [Fact]
    public void EventsBubbleFromANonHandlerChildToTheNearestAncestor()
    {
        using var ui = new UiHost();
        var b = Widgets.Button(ui.Host, ui.Root, "Ok", "Valider", new Vector2(300, 150));
        var icon = ui.Add("Icon", new Vector2(60, 60), parent: b.Node).AddComponent<Image>(); // hit first, handles nothing
        int clicks = 0; b.OnClick.AddListener(() => clicks++);
        ui.Frame();
        // Confirms that the icon is the node hit, so the counted click can only have reached the
        // button by going up the tree.
        Assert.Equal("Icon", EventSystem.Of(ui.Host).RaycastTop(C(0, 0)).Name);
        ui.Driver.TapAt(C(0, 0));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Moving from Outer onto its child Inner gives no Outer:exit, since the pointer is still
    /// within Outer's subtree; that exit comes only on the way to Other. The last move goes to
    /// empty canvas.
    /// </summary>
    [Fact]
    public void EnterAndExitFollowThePointer()
    {
        using var ui = new UiHost();
        var outer = Box(ui, "Outer", new Vector2(400, 400), Vector2.Zero);
        Box(ui, "Inner", new Vector2(100, 100), Vector2.Zero, outer.Node);
        Box(ui, "Other", new Vector2(100, 100), new Vector2(600, 0));
        ui.Frame();
        ui.Driver.MoveTo(C(150, 0));
        ui.Driver.MoveTo(C(0, 0));
        ui.Driver.MoveTo(C(150, 0));
        ui.Driver.MoveTo(C(600, 0));
        ui.Driver.MoveTo(C(-900, -500));
        Assert.Equal(new[] { "Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit", "Other:enter", "Other:exit" }, _log);
        Assert.Equal(C(-900, -500), EventSystem.Of(ui.Host).PointerPosition);
    }

    /// <summary>
    /// The pointer is placed once and then stays still while the box moves, so hover has to be
    /// worked out again in frames without pointer movement.
    /// </summary>
    [Fact]
    public void WidgetMovingUnderAStillPointerGetsEnterAndExit()
    {
        using var ui = new UiHost();
        var a = Box(ui, "A", new Vector2(100, 100), new Vector2(500, 0));
        ui.Frame();
        ui.Driver.MoveTo(C(0, 0));
        a.Transform.AnchoredPosition = Vector2.Zero;
        ui.Frame(2);
        a.Transform.AnchoredPosition = new Vector2(500, 0);
        ui.Frame(2);
        Assert.Equal(new[] { "A:enter", "A:exit" }, _log);
    }

    /// <summary>
    /// Values are hold time, required duration and whether it fires. 0.98 against 1 stays just
    /// short, and 0.6 against 0.5 shows that the component's own duration counts, not a fixed
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0.98f, 1f, false)]
    [InlineData(1.2f, 1f, true)]
    [InlineData(0.6f, 0.5f, true)]
    public void LongPressFiresAfterItsTimeOfApplicationTime(float hold, float duration, bool fires)
    {
        using var ui = new UiHost();
        var img = Box(ui, "Student", new Vector2(300, 300), Vector2.Zero, record: false);
        var lp = img.Node.AddComponent<LongPresser>(); lp.LogTo = _log; lp.Duration = duration;
        ui.Frame();
        double start = ui.Host.Time.Time;
        ui.Driver.Hold("Student", hold);
        var longs = _log.Where(l => l.StartsWith("long")).ToList();
        Assert.Equal(fires ? 1 : 0, longs.Count);
        // Suppressed click after a long press; a short press is a click.
        Assert.Equal(fires ? 0 : 1, _log.Count(l => l == "click"));
        if (fires)
        {
            double at = double.Parse(longs[0].Substring(5), System.Globalization.CultureInfo.InvariantCulture);
            // For a duration of 1 the accepted range is 1 to about 1.033, two frames at 60 per
            // second.
            Assert.InRange(at - start, duration, duration + 2.0 / 60 + 1e-6); // fired on the first frame past its time
        }
    }

    [Fact]
    public void LongPressCanLeaveTheClickAndEndsWhenThePointerLeaves()
    {
        using var ui = new UiHost();
        var img = Box(ui, "Student", new Vector2(300, 300), Vector2.Zero, record: false);
        // With suppression off, one hold logs the long press and then the click.
        var lp = img.Node.AddComponent<LongPresser>(); lp.LogTo = _log; lp.Suppress = false;
        ui.Frame();
        ui.Driver.Hold("Student", 1.5f);
        Assert.Equal(2, _log.Count);
        Assert.Equal("click", _log[1]);
        // The second part needs an empty log. Its move to 400 is beyond the half height of 150, so
        // waiting past the one second duration fires nothing, and releasing outside is no click.
        _log.Clear();
        ui.Driver.PressAt(C(0, 0));
        ui.Driver.MoveTo(C(0, 400)); // leaves the button (no drag handler, so no drag)
        ui.Driver.Wait(2);
        ui.Driver.ReleaseAt(C(0, 400));
        Assert.Empty(_log);
    }

    /// <summary>
    /// Floor can be hit but has no selectable component, so pressing it clears the selection. The
    /// last tap selects the button again to give ClearSelection something to clear.
    /// </summary>
    [Fact]
    public void PressingASelectableSelectsItAndPressingElsewhereClearsTheSelection()
    {
        using var ui = new UiHost();
        var b = Widgets.Button(ui.Host, ui.Root, "Ok", "Ok", new Vector2(200, 140));
        Box(ui, "Floor", new Vector2(300, 300), new Vector2(500, 0), record: false);
        ui.Frame();
        var es = EventSystem.Of(ui.Host);
        ui.Driver.Tap("Ok");
        Assert.Same(b.Node, es.CurrentSelected);
        ui.Driver.Tap("Floor");
        Assert.Null(es.CurrentSelected);
        ui.Driver.Tap("Ok");
        es.ClearSelection();
        Assert.Null(es.CurrentSelected);
    }

    /// <summary>
    /// The second tap follows at once and counts as 2; the wait breaks the series, so the third
    /// starts again at 1.
    /// </summary>
    [Fact]
    public void DoubleTapCountsClicks()
    {
        using var ui = new UiHost();
        var img = Box(ui, "A", new Vector2(300, 300), Vector2.Zero, record: false);
        var counts = new List<int>();
        img.Node.AddComponent<ClickCounter>().Counts = counts;
        ui.Frame();
        ui.Driver.Tap("A");
        ui.Driver.Tap("A");
        ui.Driver.Wait(1);
        ui.Driver.Tap("A");
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    public class ClickCounter : Component, IPointerClickHandler
    {
        public List<int> Counts;
        public void OnPointerClick(PointerEventData e) => Counts.Add(e.ClickCount);
    }

    [Fact]
    public void CameraConvertsWindowPixelsThroughTheLetterbox()
    {
        // The smaller scale wins: 1000 / 1920 = 0.5208 against 1000 / 1080 = 0.926, which leaves
        // bands above and below.
        var cam = new Camera(new Vector2(1920, 1080)) { ScreenSize = new Vector2(1000, 1000) };
        // 1000 wide: scale 0.5208, canvas 1000 x 562.5 centred vertically (bands of 218.75).
        Assert.Equal(new Vector2(0, 1080), Round(cam.ScreenToWorld(new Vector2(0, 218.75f))));
        Assert.Equal(new Vector2(960, 540), Round(cam.ScreenToWorld(new Vector2(500, 500))));
        // Window y runs down and world y up, so the canvas bottom, 218.75 + 562.5 = 781.25 in the
        // window, is world y 0.
        Assert.Equal(new Vector2(1920, 0), Round(cam.ScreenToWorld(new Vector2(1000, 781.25f))));
        Assert.Equal(new Vector2(500, 500), Round(cam.WorldToScreen(new Vector2(960, 540))));
        var roundTrip = cam.WorldToScreen(cam.ScreenToWorld(new Vector2(123, 456)));
        Assert.Equal(new Vector2(123, 456), Round(roundTrip));
    }

    /// <summary>
    /// Vector2 equality is exact, so float error from the scaling is rounded away first.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void KeysAndCharactersOfAFrameAreSeenInOrder()
    {
        using var ui = new UiHost();
        var pointer = ui.Host.GetService<PointerInput>();
        pointer.KeyChar('a'); pointer.KeyDown(Key.F5); pointer.KeyChar('é');
        ui.Frame();
        var kb = EventSystem.Of(ui.Host).Keyboard;
        Assert.Equal("aé", kb.InputString);
        Assert.True(kb.WasPressed(Key.F5));
        // Characters and keys share one ordered list: a character carries Key.None and a key the
        // null character, while InputString holds the characters alone.
        Assert.Equal(new[] { ('a', Key.None), ('\0', Key.F5), ('é', Key.None) }, kb.EventsThisFrame);
        // A frame without new input clears both the pressed keys and the characters.
        ui.Frame();
        Assert.False(kb.WasPressed(Key.F5));
        Assert.Empty(kb.InputString);
    }

    /// <summary>
    /// Covers two removals: a button destroyed by its own click handler, and a box destroyed
    /// between press and release. Neither may log an error or leave events going to the removed
    /// node.
    /// </summary>
    [Fact]
    public void RemovingObjectsDuringAPressOrFromAHandlerIsSafe()
    {
        var errors = new List<string>();
        // Only this test's host, which runs on this thread: tests run side by side share the log.
        int thread = Environment.CurrentManagedThreadId;
        void OnLog(LogLevel l, string m) { if (l == LogLevel.Error && Environment.CurrentManagedThreadId == thread) lock (errors) errors.Add(m); }
        // The subscription would outlive this test, so the finally block removes the handler even
        // when an assertion throws.
        Log.Written += OnLog;
        try
        {
            // The host is disposed at the end of the try block, while the log handler is still
            // attached, so errors during its teardown count too.
            using var ui = new UiHost();
            var b = Widgets.Button(ui.Host, ui.Root, "Removed", "x", new Vector2(300, 150));
            b.OnClick.AddListener(() => ui.Host.DestroyImmediate(b.Node));
            var a = Box(ui, "Pressed", new Vector2(300, 150), new Vector2(0, 300));
            ui.Frame();
            ui.Driver.Tap("Removed");
            Assert.True(b.Node.IsDestroyed);
            ui.Driver.TapAt(C(0, 0)); // where it was
            ui.Driver.PressAt(C(0, 300));
            // The press is still held here, so the later move and release must cope with a pressed
            // and hovered node that is gone: no exit, up or click may follow.
            ui.Host.DestroyImmediate(a.Node);
            ui.Driver.MoveTo(C(50, 300));
            ui.Driver.ReleaseAt(C(50, 300));
            Assert.Equal(new[] { "Pressed:enter", "Pressed:down" }, _log);
            Assert.Null(EventSystem.Of(ui.Host).CurrentSelected);
        }
        finally { Log.Written -= OnLog; }
        Assert.Empty(errors);
    }
}
