/*
 * Checks what the renderer emits by recording it: the rendering tests build a small node tree in a
 * headless UiHost, replay it through Draw into a RecordingDrawContext, and compare the items'
 * order, colours, clips and world bounds. Expected rectangles come from a 1920 x 1080 canvas
 * centred on (960, 540) with Y pointing up, so a centred 200 x 200 node starts at (860, 440). The
 * last test loads the demo gallery instead, drives it with simulated taps and typing, and watches
 * the shared log for complaints.
 */
using System.Numerics;
using Platform.Demo;
using Platform.UI;
using Xunit;

namespace Platform.Tests;

public class UIRendererTests
{
    /// <summary>
    /// Uses a fresh context on each call, so a test that changes the tree and draws again does not
    /// find the earlier items mixed in.
    /// </summary>
    private static RecordingDrawContext Draw(UiHost ui)
    {
        var ctx = new RecordingDrawContext();
        UiRenderer.DrawAll(ui.Host, ctx);
        return ctx;
    }

    /// <summary>
    /// Once A is the last sibling, the walk meets B, T, A and then A1: a parent is drawn before its
    /// child, and the subtree moves with it. Off is inactive and Disabled has its image switched
    /// off, so four items remain.
    /// </summary>
    [Fact]
    public void TreeIsDrawnDepthFirstInSiblingOrderSkippingInactiveAndDisabled()
    {
        using var ui = new UiHost();
        var a = ui.Add("A", new Vector2(100, 100)); a.AddComponent<Image>().Color = Color.Red;
        var a1 = ui.Add("A1", new Vector2(50, 50), parent: a); a1.AddComponent<Image>().Color = Color.Green;
        var b = ui.Add("B", new Vector2(100, 100)); b.AddComponent<Image>().Color = Color.Blue;
        var off = ui.Add("Off", new Vector2(100, 100)); off.AddComponent<Image>(); off.SetActive(false);
        var disabled = ui.Add("Disabled", new Vector2(100, 100)); disabled.AddComponent<Image>().Enabled = false;
        var t = ui.Add("T", new Vector2(300, 60)).AddComponent<Text>(); t.Value = "fin";
        a.SetAsLastSibling();
        var items = Draw(ui).Items;
        Assert.Equal(new[] { Color.Blue, t.Color, Color.Red, Color.Green }, items.Select(i => i.Color));
        Assert.Equal("fin", items[1].Text);
    }

    [Fact]
    public void CanvasGroupFadesItsSubtreeAndMaskClipsIt()
    {
        using var ui = new UiHost();
        var panel = ui.Add("Panel", new Vector2(200, 200));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<RectMask>();
        var img = ui.Add("Img", new Vector2(400, 50), parent: panel).AddComponent<Image>();
        // The image's alpha is multiplied by the group's: 0.8 x 0.5 = 0.4.
        img.Color = new Color(1, 0, 0, 0.8f);
        var items = Draw(ui).Items;
        var item = Assert.Single(items);
        Assert.Equal(0.4f, item.Color.A, 4);
        // The clip is the panel's rectangle, not the 400 x 50 of the image that overflows it.
        Assert.Equal(new Rect(860, 440, 200, 200), item.Clip);
        var ctx = Draw(ui);
        Assert.Equal(1, ctx.MaxClipDepth);
        Assert.Null(ctx.CurrentClip); // every push is popped
    }

    [Fact]
    public void ImageDrawsItsShapeOutlineShadowAndKeepsTheSpriteAspect()
    {
        using var ui = new UiHost();
        var img = ui.Add("Pic", new Vector2(400, 200)).AddComponent<Image>();
        img.Sprite = Sprite.Whole(new Texture(100, 100, new byte[100 * 100 * 4]));
        img.PreserveAspect = true;
        img.CornerRadius = 24; img.OutlineWidth = 6; img.Shadow = true;
        var items = Draw(ui).Items;
        Assert.Equal(2, items.Count);
        Assert.Null(items[0].Sprite);               // the shadow, below
        // The shadow has the fitted picture's size, 8 units lower (432 against 440).
        Assert.Equal(new Rect(860, 432, 200, 200), items[0].WorldBounds);
        Assert.Equal(ShapeKind.RoundedRectangle, items[1].Shape);
        Assert.Equal(new Rect(860, 440, 200, 200), items[1].WorldBounds); // square sprite centred in 400 x 200
        Assert.Equal(6f, items[1].OutlineWidth);
        // Filling cuts the shape and the sprite region by the same ratio, so the picture is not
        // squashed: 0.25 x 200 = 50 units drawn from 0.25 x 100 = 25 pixels. The shadow goes off
        // so that Single() finds one item.
        img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.25f; img.Shadow = false;
        var filled = Draw(ui).Items.Single();
        Assert.Equal(new Rect(860, 440, 50, 200), filled.WorldBounds);
        Assert.Equal(new Rect(0, 0, 25, 100), filled.Sprite.Region); // the left quarter of the picture
    }

    [Fact]
    public void ScaleAndRotationReachTheDrawnBounds()
    {
        using var ui = new UiHost();
        var n = ui.Add("N", new Vector2(100, 50));
        n.AddComponent<Image>();
        // 100 x 50 doubled is 200 x 100; the quarter turn then swaps the sides.
        n.Transform.LocalScale = new Vector2(2, 2);
        n.Transform.LocalRotation = 90;
        var r = Draw(ui).Items.Single().WorldBounds;
        Assert.Equal(100f, r.Width, 3);
        Assert.Equal(200f, r.Height, 3);
    }

    [Fact]
    public void GalleryScreenBuildsAndShowsEveryKindOfWidget()
    {
        var errors = new List<string>();
        // The log is shared by tests running side by side: keep only what building, laying out or drawing says.
        void OnLog(LogLevel l, string m)
        {
            // Other tests can raise this event from their own threads, and List is not
            // thread-safe, hence the lock.
            if (l >= LogLevel.Warning && (m.Contains("screen 'Gallery'") || m.StartsWith("Layout of") || m.StartsWith("Drawing"))) lock (errors) errors.Add(m);
        }
        // The handler must come off in the finally block even when an assertion throws, or it
        // would go on collecting messages from later tests.
        Log.Written += OnLog;
        try
        {
            using var ui = new UiHost();
            WidgetGallery.Register(ui.Host);
            ui.Host.Screens.Load(WidgetGallery.ScreenName);
            ui.Frame(2);
            var d = ui.Driver;
            Assert.Equal("Gallery", d.ActiveScreen);
            var texts = d.VisibleTexts();
            Assert.Contains("Galerie des widgets", texts);
            Assert.Contains("Élève, garçon, cœur, « Noël » — déjà là !", texts);
            Assert.Contains("bleu, orange, gras, italique et tout", texts);
            foreach (var name in new[] { "Shape0", "Shape3", "Defaut", "Play", "Disabled", "Chat", "Name", "Scroll", "Item0", "Cell9", "Bubble6" })
                Assert.True(d.IsVisible(name), name);
            Assert.NotNull(d.SpriteOf("Defaut"));

            d.Tap("Play");
            Assert.Equal("Bouton appuyé 1 fois", d.TextOf("Status"));
            d.Tap("Disabled");
            Assert.Equal("Bouton appuyé 1 fois", d.TextOf("Status"));
            // Chat and Chien exclude each other: choosing one switches the other off.
            d.Tap("Chien");
            Assert.False(d.Find("Chat").GetComponent<Toggle>().IsOn);
            d.Tap("Name");
            d.Type("!");
            Assert.Equal("Zoé!", d.TextOf("Name"));

            // Nothing overflows its card or the safe margin.
            foreach (var card in new[] { "TextsCard", "ControlsCard", "LayoutsCard" })
            {
                var c = d.Find(card).Transform.WorldRect;
                Assert.True(c.XMin >= 40 && c.XMax <= 1880 && c.YMin >= 40 && c.YMax <= 1040, card);
                // Skip(1) leaves out the card itself. Scrolled content may extend past its view,
                // so it is exempt, as is the caret; the rest gets half a unit of tolerance.
                foreach (var n in d.Find(card).SelfAndDescendants().Skip(1).Where(n => n.ActiveInHierarchy && n.GetComponentInParent<ScrollRect>() == null && n.Name != "Caret"))
                {
                    var r = n.Transform.WorldRect;
                    Assert.True(r.XMin >= c.XMin - 0.5f && r.XMax <= c.XMax + 0.5f && r.YMin >= c.YMin - 0.5f && r.YMax <= c.YMax + 0.5f, $"{n.Name} {r} in {c}");
                }
            }
            var grid = d.Find("Cell9").Transform.WorldRect;
            Assert.Equal(new Vector2(90, 88), grid.Size);
        }
        finally { Log.Written -= OnLog; }
        Assert.Empty(errors);
    }
}
