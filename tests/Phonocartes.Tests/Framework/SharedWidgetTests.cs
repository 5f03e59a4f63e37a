/*
 * Tests the widgets that several exercises share by placing them on a live screen, acting through
 * the driver or pointer, and letting frames run before looking at the result. The syllable tests
 * use a screen built by BlocksScreen and words whose syllables are given in Spoken. The others
 * open a plain E1 screen and add their own nodes to its host, setting the series' selectedLabel or
 * zonePossibilities where the widget reads them. Sounds, pauses and showing or hiding take effect
 * as time advances, so the order of action, advance and check matters.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The widgets exercises share, on live screens: syllable blocks, the zone of places, followers, the skip overlay.</summary>
public class SharedWidgetTests
{
    /// <summary>A syllable-position screen (E5 or C1) built from the frame: the word picture and a row of blocks.</summary>
    private static ScreenBuilder BlocksScreen(string code) => (screen, host) =>
    {
        var frame = ExerciseFrame.Build(host, code);
        var builder = frame.Root.CreateChild("Creation");
        Look.Place(builder, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1600, 700));
        var picture = builder.CreateChild("WordPicture");
        Look.Place(picture, new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(400, 400));
        picture.AddComponent<Image>();
        picture.AddComponent<Platform.Audio.AudioSource>();
        picture.AddComponent<GameWord>();
        picture.AddComponent<GamePicturePlaySound>();
        var row = builder.CreateChild("Blocks");
        Look.Place(row, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(1200, 160));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var next = Look.RoundIconButton(frame.Root, "NextWord", Icon.Check, 160, Look.Action);
        // Hidden at first; the creation widget receives it as validatingBtn and shows it once the
        // word is solved.
        next.Node.SetActive(false);
        // Any code other than E5 gets the C1 rules.
        var rules = code == "E5" ? Phonocartes.Exercises.Listening.E5.E5ScreenDesign.BlockRules : Phonocartes.Exercises.Listening.C1.C1ScreenDesign.BlockRules;
        var creation = builder.AddComponent(new GameWordCreation { wordParent = row, pictureObj = picture, validatingBtn = next.Node, rules = rules });
        next.OnClick.AddListener(creation.GoToTheNextPicture);
        // The frame is activated last, when the series already holds its creation widget and the
        // blocks' row, picture and button exist.
        frame.Series.creation = creation;
        frame.Activate();
    };

    private static readonly Dictionary<string, string> Spoken = new()
    {
        ["lapin"] = "2122.0122",       // the phoneme in the second syllable only
        ["canard"] = "0122.0133",      // in both
        ["cheval"] = "2122.0122",
    };

    /// <summary>
    /// Passing a single word makes it certain which word is current and which comes back after a
    /// mistake.
    /// </summary>
    private static ExerciseWorld Blocks(string entry, string code, string screen, string[] words = null) => new(new[] { entry }, spoken: Spoken,
        cardWords: words ?? new[] { "lapin", "canard", "cheval" }, designFor: new() { [screen] = BlocksScreen(code) });

    [Fact]
    public void C1_a_wrong_block_turns_orange_the_right_one_blue_plays_the_word_then_the_step_ends_after_the_sound()
    {
        // One word gives one step and no spare, so the failed word can only be followed by itself.
        using var w = Blocks("C1 1", "C1", SceneName.C1, words: new[] { "lapin" });
        w.Open(SceneName.C1);
        var s = w.Series;
        var lapin = s.CurrentWord;
        Assert.Equal("lapin", lapin.word);
        var d = w.Driver;
        w.Host.AdvanceFrames(1);
        Assert.True(d.IsVisible("la"));
        d.Tap("la");
        Assert.Equal(Look.WrongInk, d.ColorOf("la/Text"));
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        d.Tap("pin");
        Assert.Equal(Look.RightInk, d.ColorOf("pin/Text"));
        Legibility.AssertChildWordsReadable(w.Host);
        // The word is said once the error sound has ended, not over it.
        double found = w.Host.Time.Time;
        // The window opens 0.1 s before the tap, so a word started at the very moment of the tap
        // would be caught as well.
        Assert.DoesNotContain("lapin_img", w.Audio.Since(found - 0.1));
        w.Host.AdvanceSeconds(w.Series.AnswerSoundLeft + 0.05);
        Assert.Contains("lapin_img", w.Audio.Since(found));
        // The wrong tap has cleared noError, but the word itself is flagged only when the step
        // ends, after its sound.
        Assert.False(lapin.error);
        w.Host.AdvanceSeconds(lapin.sound.Length + 0.1);
        // The step ended with a mistake: the word comes back (flagged), its blocks built again.
        Assert.True(lapin.error);
        Assert.Same(lapin, s.CurrentWord);
        Assert.Equal(0, lapin.occurence);
        Assert.NotEqual(Look.WrongInk, d.ColorOf("la/Text"));
    }

    [Fact]
    public void C1_a_word_with_the_phoneme_in_two_syllables_needs_both_blocks()
    {
        using var w = Blocks("C1 lapin.canard.cheval", "C1", SceneName.C1);
        w.Host.Preferences.SetInt(PreferenceKeys.Consignes, -1);
        w.Open(SceneName.C1);
        var s = w.Series;
        // Three seconds pass the one-second introduction left when instructions are off, and the
        // time of the first word's reading.
        w.Host.AdvanceSeconds(3);
        var d = w.Driver;
        d.Tap("pin");
        w.Host.AdvanceSeconds(1.5);
        Assert.Equal("canard", s.CurrentWord.word);
        d.Tap("ca");
        w.Host.AdvanceSeconds(1.5);
        // One of the two blocks is not enough, however long the wait.
        Assert.Equal("canard", s.CurrentWord.word);
        // A second tap on a block already found adds nothing: occurence stays at 1 until "nard" is
        // tapped.
        d.Tap("ca");
        Assert.Equal(1, s.CurrentWord.occurence);
        d.Tap("nard");
        w.Host.AdvanceSeconds(1.5);
        Assert.Equal("cheval", s.CurrentWord.word);
        // The count belongs to the word, so the next one starts from 0.
        Assert.Equal(0, s.CurrentWord.occurence);
    }

    [Fact]
    public void E5_with_words_not_read_the_blocks_appear_half_a_second_after_the_picture_silently()
    {
        using var w = Blocks("E5 lapin.canard.cheval", "E5", SceneName.E5);
        w.Host.Preferences.SetInt(PreferenceKeys.RMots, 0);
        w.Open(SceneName.E5);
        var d = w.Driver;
        w.Host.AdvanceFrames(1);
        Assert.True(d.IsVisible("lapin")); // the word picture takes the current word's name
        Assert.False(d.IsVisible("la"));
        // Slightly over the half second, so the blocks are due; the check before it shows that
        // they were not there at once.
        w.Host.AdvanceSeconds(0.55);
        Assert.True(d.IsVisible("la"));
        // E5 hides the syllable behind dashes and shows its text only once the block is found.
        Assert.Equal("--", d.TextOf("la"));
        d.Tap("pin");
        Assert.Equal("pin", d.TextOf("pin"));
        Assert.True(d.IsVisible("NextWord"));
        Assert.All(w.Audio.Played, p => Assert.DoesNotContain("_img", p.Clip));
        d.Tap("NextWord");
        Assert.Equal("canard", w.Series.CurrentWord.word);
        Assert.False(d.IsVisible("NextWord"));
        // The new blocks are still within their half-second delay, so this asks only that the
        // block exists, not that it is visible.
        Assert.True(d.FindAny("ca") != null);
    }

    /// <summary>
    /// Writes down each call with its argument, so one list comparison checks which calls came, in
    /// what order, and that there were no others.
    /// </summary>
    private sealed class Label : IMovableLabel
    {
        public bool IsBeingDragged { get; set; }
        public List<string> Calls { get; } = new();
        public void SuccessFunction(Node go) => Calls.Add("drop " + go.Name);
        public void BackToDefaultArea(bool isLifePosition) => Calls.Add("home " + isLifePosition);
        public void ClearSelection() => Calls.Add("clear");
    }

    /// <summary>
    /// A Box area receives the label, a Respawn area sends it home, and any other tag just clears
    /// the selection. While the label is being dragged the tap is ignored altogether, leaving the
    /// drop to the drag.
    /// </summary>
    [Theory]
    [InlineData("Box", false, new[] { "drop Area", "clear" })]
    [InlineData("Respawn", false, new[] { "home False", "clear" })]
    [InlineData("Untagged", false, new[] { "clear" })]
    [InlineData("Box", true, new string[0])]
    public void A_tap_on_an_area_sends_the_selected_label_by_the_area_tag(string tag, bool dragging, string[] calls)
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var s = w.Series;
        var label = new Label { IsBeingDragged = dragging };
        s.selectedLabel = label;
        var area = w.Host.CreateNode("Area");
        area.Tag = tag;
        s.AreaCallClick(area);
        Assert.Equal(calls, label.Calls);
        // The selection survives only in the dragging case; in the others it is emptied after the
        // label has been told.
        Assert.Equal(dragging, s.selectedLabel != null);
    }

    [Fact]
    public void The_zone_of_places_shows_while_a_label_is_selected_and_each_area_while_its_place_is_selectable()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var zoneNode = w.Host.CreateNode("Zone");
        // Each place has its area as a child node, so hiding the place hides the area with it.
        GamePossibilitiesInformation Place(string name)
        {
            var p = zoneNode.CreateChild(name);
            var area = p.CreateChild(name + "Area");
            return p.AddComponent(new GamePossibilitiesInformation { assiociateArea = area });
        }
        var start = Place("Start");
        var a = Place("A");
        var b = Place("B");
        var zone = zoneNode.AddComponent(new PossibilitiesManager { startingPlace = start, playablePlaces = new[] { a, b } });
        w.Series.zonePossibilities = zone;
        // With nothing selected the zone hides its own node, and it must still come back when a
        // label is selected below.
        w.Host.AdvanceFrames(2);
        Assert.False(zoneNode.ActiveSelf);

        w.Series.selectedLabel = new Label();
        // Only this place is offered; the other two keep isSelectable at false and so their areas
        // stay hidden.
        a.isSelectable = true;
        w.Host.AdvanceFrames(2);
        Assert.True(zoneNode.ActiveSelf);
        Assert.True(a.assiociateArea.ActiveSelf);
        Assert.False(b.assiociateArea.ActiveSelf);
        Assert.False(start.assiociateArea.ActiveSelf);

        w.Series.selectedLabel = null;
        w.Host.AdvanceFrames(2);
        Assert.False(zoneNode.ActiveSelf);
        Assert.All(zoneNode.Children, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void A_follower_takes_the_followed_place_and_its_highlight_pulses_only_while_following()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var root = Look.Canvas(w.Host, "Test", 5);
        var followed = root.CreateChild("Place");
        Look.Place(followed, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(300, 180));
        var info = followed.AddComponent(new GamePossibilitiesInformation { isSelectable = true });
        var highlight = root.CreateChild("Highlight");
        var img = highlight.AddComponent<Image>();
        // The starting alpha is the top of the pulse: the check below allows 0 to 0.45.
        img.Color = UsedColor.orange.WithAlpha(0.45f);
        var follower = highlight.AddComponent(new GameAreaChangeSizeAndPos { associativeObject = followed });
        var pulse = highlight.AddComponent<GameAnimationColorShowing>();
        // A few frames let the follower read the place, copy its rectangle and start the pulse.
        w.Host.AdvanceFrames(3);
        Assert.True(follower.launchShowing);
        Assert.Equal(followed.Transform.WorldRect, highlight.Transform.WorldRect);
        Assert.True(img.Enabled);
        // Two samples half a second apart must differ, which a highlight that is merely shown
        // would not do.
        float a1 = img.Color.A;
        w.Host.AdvanceSeconds(0.5);
        Assert.NotEqual(a1, img.Color.A);
        Assert.InRange(img.Color.A, 0f, 0.45f);

        // Hiding the followed place stops the pulse and also clears its isSelectable, so it is not
        // offered again by a leftover flag.
        followed.SetActive(false);
        w.Host.AdvanceFrames(3);
        Assert.False(follower.launchShowing);
        Assert.False(info.isSelectable);
        Assert.False(img.Enabled);
    }

    /// <summary>
    /// The picture is 800 by 500 around the screen centre, so with that centre at (960, 540) it
    /// covers x 560 to 1360 and y 290 to 790. The point (960, 540) is inside and leaves the overlay
    /// open; (100, 100) is outside and closes it. Each point is tried with a press held over frames
    /// and with a quick tap.
    /// </summary>
    [Theory]
    [InlineData(960, 540, false, false)]
    [InlineData(100, 100, true, false)]
    [InlineData(960, 540, false, true)]
    [InlineData(100, 100, true, true)]
    public void The_skip_overlay_closes_and_starts_the_exercise_on_a_release_outside_its_picture(float x, float y, bool closes, bool quick)
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var root = Look.Canvas(w.Host, "Overlay", 50);
        var overlay = root.CreateChild("Skip");
        overlay.Transform.Stretch();
        overlay.AddComponent<Image>().Color = Look.ShadeColor;
        var image = overlay.CreateChild("Demo");
        Look.Place(image, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 500));
        image.AddComponent<Image>();
        // Counted rather than flagged, so starting the exercise twice would fail too.
        int started = 0;
        var skip = overlay.AddComponent(new GameSkipShowing { image = image, initializeFunction = () => started++ });
        w.Host.AdvanceFrames(2);
        var p = new Vector2(x, y);
        if (quick)
        {
            // Pressed and released between two frames, as a quick tap on a touch screen or a loaded machine.
            Platform.UI.UiSystem.Ensure(w.Host).Pointer.Move(p);
            Platform.UI.UiSystem.Ensure(w.Host).Pointer.Down(p);
            // No frame runs between press and release, so the overlay never sees the pointer held
            // down and has to act on the release alone.
            Platform.UI.UiSystem.Ensure(w.Host).Pointer.Up(p);
            w.Host.AdvanceFrames(1);
        }
        else
        {
            w.Driver.PressAt(p);
            w.Driver.ReleaseAt(p);
        }
        w.Host.AdvanceFrames(1);
        Assert.Equal(closes ? 1 : 0, started);
        Assert.Equal(!closes, overlay.ActiveSelf);
    }

    [Fact]
    public void The_tap_that_brings_the_skip_overlay_up_does_not_close_it()
    {
        using var w = new ExerciseWorld(new[] { "E1 3" }, 5);
        w.Open(SceneName.E1);
        var root = Look.Canvas(w.Host, "Overlay", 50);
        var overlay = root.CreateChild("Skip");
        overlay.Transform.Stretch();
        int started = 0;
        overlay.AddComponent(new GameSkipShowing { initializeFunction = () => started++ });
        // Hidden before any frame runs; only the Show button's click brings it up.
        overlay.SetActive(false);
        var show = Look.TextButton(root, "Show", "montrer", new Vector2(300, 150), onClick: () => overlay.SetActive(true));
        Look.Place(show.Node, new Vector2(0, 0), new Vector2(200, 200), new Vector2(300, 150));
        w.Host.AdvanceFrames(2);
        w.Driver.Tap("Show");
        // The overlay appears during the release of that tap, which it must not take as its own.
        w.Host.AdvanceFrames(2);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0, started);
        // A tap with its own press and release closes it, and the count shows that the exercise
        // starts once.
        w.Driver.TapAt(new Vector2(1500, 900));
        w.Host.AdvanceFrames(1);
        Assert.Equal(1, started);
    }
}
