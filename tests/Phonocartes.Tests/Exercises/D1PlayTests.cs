using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Exercises.Decoding.D1;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>D1 played through the test driver: syllables dragged or tapped into the slots of the word to build.</summary>
public class D1PlayTests
{
    private sealed class D1Game : IDisposable
    {
        public ExerciseWorld W { get; }
        /// <param name="extraWords">More words for the word database, as (word, written syllables).</param>
        public D1Game(string entry, params (string Word, string Syllables)[] extraWords)
        {
            W = new ExerciseWorld(new[] { entry });
            foreach (var (word, syllables) in extraWords)
                File.AppendAllText(Path.Combine(W.Resources, BaseMotsFile.FileName),
                    $"[MOT]{word}\t[FIM]{word}_img\t[SSO]{syllables}\t[SSP]01.01\t[SGP]01.02\n");
            W.Open(SceneName.D1);
            W.WaitForPlay();
        }

        public Platform.Testing.Driver D => W.Driver;
        public GameD1WordCreation Creation => W.Host.FindComponent<GameD1WordCreation>();
        public GameBubbleProgress Series => W.Series;
        public string Word => Series.CurrentWord?.word;
        public GameR1WordSelection Label(string name) => D.Find(name).GetComponent<GameR1WordSelection>();
        public string ParentOf(string name) => D.Find(name).Parent.Name;
        public Node Slot(int k) => D.Find("DestRow").GetChild(k);
        public int Count(string clip) => W.Audio.Count(clip);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_series_with_a_wrong_drop_is_played_to_its_end_and_graded()
    {
        using var g = new D1Game("D1 canard=lapin+canard+renard.koala=$ko+koala");
        var d = g.D;
        Assert.Equal("canard", g.Word);
        Assert.Equal(1, g.Count("canard_img"));
        Assert.Equal(new[] { "lapin", "canard", "renard" }, g.Creation.validPictures.Select(p => p.Name));
        Assert.Equal(g.W.Host.FindComponent<WordLoader>().GetWordInfos("lapin").picture.Name, d.SpriteOf("lapin").Name);

        // "la" does not go first in "canard": back home, error sound, the step is no longer right first time.
        d.Drag("la", "Slot0");
        Assert.Equal("Home", g.ParentOf("la"));
        Assert.Equal(1, g.Count("bruit_echec"));
        Assert.False(g.Series.noError);
        Assert.Equal(GameR1WordSelection.BoxTag, g.Slot(0).Tag);

        d.Drag("ca", "Slot0");
        Assert.Equal("Slot0", g.ParentOf("ca"));
        Assert.Equal(GameR1WordSelection.FullBoxTag, g.Slot(0).Tag);
        var text = d.Find("ca").GetComponentInChildren<Text>();
        Assert.Equal((Color.White, true, 72f), (text.Color, text.Bold, text.FontSize));
        Assert.Equal(0, g.Count("bruit_reussite"));

        d.Drag("nard", "Slot1");
        Assert.Equal(1, g.Count("bruit_reussite"));
        Assert.Equal("canard", d.TextOf("DestWord"));
        Assert.Equal(GameD1WordCreation.WordColor, d.ColorOf("DestWord"));
        Assert.False(d.IsVisible("Slot0"));

        // One second later the next word is built and read; "ko" is already in its slot.
        d.Wait(1.1f);
        Assert.Equal("koala", g.Word);
        Assert.Equal(1, g.Count("koala_img"));
        Assert.Equal(string.Empty, d.TextOf("DestWord"));
        Assert.Equal(3, d.Find("DestRow").ChildCount);
        Assert.Equal("ko", g.Slot(0).GetChild(0).Name);
        Assert.Equal(GameR1WordSelection.FullBoxTag, g.Slot(0).Tag);
        Assert.Equal(new[] { "koala" }, g.Creation.validPictures.Select(p => p.Name));
        Assert.True(d.IsVisible("koala") && !d.IsVisible("lapin"));
        d.Drag("a", "Slot1");
        d.Drag("la", "Slot2");
        Assert.Equal(2, g.Count("bruit_reussite"));
        d.Wait(1.1f);

        // "canard" again, its second chance, then the end.
        Assert.Equal("canard", g.Word);
        d.Drag("ca", "Slot0");
        d.Drag("nard", "Slot1");
        d.Wait(1.1f);
        Assert.True(g.Series.IsComplete);
        Assert.Equal((1, 1), (g.Series.correct, g.Series.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble1"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { ExerciseGrade.ExercicesSuccessValue(1, 1) }, g.W.StoredProgress().ExercicesState);
    }

    [Fact]
    public void Taps_select_a_syllable_light_the_slots_and_place_it()
    {
        using var g = new D1Game("D1 canard=lapin+canard+renard");
        var d = g.D;
        Assert.False(d.IsVisible("DestRowArea"));

        // A source picture says its word.
        d.Tap("renard");
        Assert.Equal(1, g.Count("renard_img"));

        d.Tap("ca");
        Assert.Same(g.Label("ca"), g.Series.selectedLabel);
        Assert.Equal(GameR1WordSelection.SelectionColor, d.ColorOf("ca"));
        d.Frames(2);
        Assert.True(d.IsVisible("DestRowArea"));
        Assert.False(d.IsVisible("Source0Area")); // at home, its home is no place to go

        // A second tap clears the selection; a tap on another label moves it there.
        d.Tap("ca");
        d.Frames(2);
        Assert.Null(g.Series.selectedLabel);
        Assert.Equal(Color.White, d.ColorOf("ca"));
        Assert.False(d.IsVisible("DestRowArea"));
        d.Tap("ca");
        d.Tap("pin");
        Assert.Same(g.Label("pin"), g.Series.selectedLabel);
        Assert.Equal(Color.White, d.ColorOf("ca"));

        // A tap on the wrong slot sends it home with the error sound; then "ca" goes to its slot by taps.
        d.Tap("Slot1");
        Assert.Equal("Home", g.ParentOf("pin"));
        Assert.Equal(1, g.Count("bruit_echec"));
        Assert.Null(g.Series.selectedLabel);
        d.Tap("ca");
        d.Tap("Slot0");
        Assert.Equal("Slot0", g.ParentOf("ca"));
        // Placed by taps it reads as placed by a drag: white on the slot's ink, not the dark text of a free label.
        Assert.Equal(Color.White, d.Find("ca").GetComponentInChildren<Text>().Color);

        // Dragging a tapped label first clears the tap selection.
        d.Tap("re");
        d.DragTo("re", new Vector2(1300, 480));
        Assert.Null(g.Series.selectedLabel);
        Assert.Equal("LifeCanvas", g.ParentOf("re"));
        Assert.Equal(Color.White, d.ColorOf("re"));

        // From the free area a tap on the source pictures' zone sends it home.
        d.Tap("re");
        d.Frames(2);
        Assert.True(d.IsVisible("Source2Area"));
        d.TapAt(new Vector2(1800, 100));
        Assert.Equal("Home", g.ParentOf("re"));
    }

    public static IEnumerable<object[]> Drops => new[]
    {
        new object[] { 1300f, 480f, "LifeCanvas" }, // in the free area: rests there
        new object[] { 45f, 480f, "LifeCanvas" },   // beyond the left edge: no test there
        new object[] { 1870f, 480f, "Home" },       // beyond the right edge
        new object[] { 1300f, 815f, "Home" },       // beyond the top edge
        new object[] { 1700f, 300f, "Home" },       // over the source pictures ("Respawn")
    };

    [Theory, MemberData(nameof(Drops))]
    public void A_syllable_dropped_on_no_slot_rests_or_goes_home(float x, float y, string parent)
    {
        using var g = new D1Game("D1 canard=lapin+canard+renard");
        g.D.DragTo("ca", new Vector2(x, y));
        g.D.Frames(2);
        Assert.Equal(parent, g.ParentOf("ca"));
        Assert.True(g.Series.noError);
        Assert.Equal(0, g.Count("bruit_echec"));
    }

    [Theory]
    [InlineData("chat=chat", new[] { 1 })]
    [InlineData("chat=chat+rat", new[] { 0, 2 })]
    [InlineData("chat=chat+rat+sac", new[] { 0, 1, 2 })]
    [InlineData("chat=chat+rat+sac+lapin", new[] { 0, 2, 3, 4 })]
    [InlineData("chat=chat+rat+sac+lapin+panda", new[] { 0, 1, 2, 3, 4 })]
    public void The_source_words_take_their_picture_slots(string entry, int[] slots)
    {
        using var g = new D1Game("D1 " + entry);
        var all = g.Creation.allPictures;
        Assert.Equal(slots, Enumerable.Range(0, all.Length).Where(i => all[i].ActiveSelf));
        Assert.Equal(entry[5..].Split('+'), slots.Select(i => all[i].Name));
    }

    [Fact]
    public void A_word_made_only_of_predefined_syllables_is_complete_at_once_and_the_same_word_is_not_read_twice()
    {
        // Built when the play area shows, and judged at once.
        using var g = new D1Game("D1 lapin=$la+$pin+chat.canard=canard");
        Assert.Equal(1, g.Count("bruit_reussite"));
        Assert.Equal("lapin", g.D.TextOf("DestWord"));
        g.D.Wait(1.1f);
        Assert.Equal("canard", g.Word);

        // A wrong drop on the last item: it comes back as itself, and its word is not read again.
        int read = g.Count("canard_img");
        g.D.Drag("nard", "Slot0");
        g.D.Drag("ca", "Slot0");
        g.D.Drag("nard", "Slot1");
        g.D.Wait(1.5f);
        Assert.Equal("canard", g.Word);
        Assert.Equal(read, g.Count("canard_img"));
        Assert.False(g.Series.IsComplete);
        Assert.Equal(2, g.D.Find("DestRow").ChildCount);
    }

    [Fact]
    public void A_syllable_the_word_needs_twice_from_one_source_comes_back_after_it_is_placed()
    {
        using var g = new D1Game("D1 bonbon=bonjour", ("bonbon", "bon.bon"), ("bonjour", "bon.jour"));
        g.D.Drag("bon", "Slot1");
        Assert.NotNull(g.D.Find("Slot1/bon"));
        g.D.Frames(1);
        Assert.Equal("Home", g.ParentOf("bonjour/Home/bon"));
        g.D.Drag("bonjour/Home/bon", "Slot0");
        Assert.Equal(1, g.Count("bruit_reussite"));
        Assert.Equal("bonbon", g.D.TextOf("DestWord"));
    }

    [Fact]
    public void A_predefined_syllable_found_twice_in_the_word_goes_into_the_last_empty_slot()
    {
        using var g = new D1Game("D1 bonbon=$bon+bonjour", ("bonbon", "bon.bon"), ("bonjour", "bon.jour"));
        Assert.Equal(0, g.Slot(0).ChildCount);
        Assert.Equal("bon", g.Slot(1).GetChild(0).Name);
        Assert.Equal((GameR1WordSelection.BoxTag, GameR1WordSelection.FullBoxTag), (g.Slot(0).Tag, g.Slot(1).Tag));
        Assert.Equal(72f, g.Slot(1).GetChild(0).GetComponentInChildren<Text>().FontSize);
        g.D.Drag("bonjour/Home/bon", "Slot0");
        Assert.Equal(1, g.Count("bruit_reussite"));
    }

    [Fact]
    public void Slots_fill_the_row_width_with_gaps_of_40()
    {
        using var g = new D1Game("D1 canard=canard");
        var row = g.D.Find("DestRow").Parent.CreateChild("TestRow");
        row.Transform.SetAnchor(0.5f, 0.5f);
        row.Transform.SizeDelta = new Vector2(600, 160);
        g.Creation.playCanvas = row;
        g.Creation.CreateSyllabeOnDestWord("ananas");
        var rows = row.Children.Select(c => c.Transform.WorldRect).ToArray();
        float left = row.Transform.WorldRect.XMin;
        Assert.Equal(new[] { 173.333f, 173.333f, 173.333f }, rows.Select(r => MathF.Round(r.Width, 3)));
        Assert.Equal(new[] { 0f, 213.333f, 426.667f }, rows.Select(r => MathF.Round(r.XMin - left, 3)));
    }

    [Theory]
    [InlineData("chat=rat+$ch.chat=sac", "chat", new[] { "rat", "$ch" }, new[] { "rat" })]
    [InlineData("chat=rat.lapin=$la+sac+koala", "lapin", new[] { "$la", "sac", "koala" }, new[] { "sac", "koala" })]
    [InlineData("chat=rat", "koala", new[] { "rat" }, new[] { "rat" })]
    public void Sources_are_read_from_the_first_item_of_the_word(string parameters, string word, string[] complete, string[] playable)
    {
        var infos = GameD1WordCreation.SetSourceInfos(parameters, GameD1WordCreation.GetWordIndex(parameters, word));
        Assert.Equal(complete, infos.completeSource);
        Assert.Equal(playable, infos.playableSource);
        Assert.Equal(playable.Length, infos.nbPlayableSource);
    }

    [Fact]
    public void Source_words_too_wide_for_the_screen_shrink_about_its_middle_and_every_syllable_stays_on_it()
    {
        // Twelve syllables cannot lie 140 px wide and 40 px apart across 1840 px: the row shrinks, as a whole.
        using var g = new D1Game("D1 kangourou=escargot+kangourou+papillon+ecureuil",
            ("escargot", "es.car.got"), ("kangourou", "kan.gou.rou"), ("papillon", "pa.pi.llon"), ("ecureuil", "e.cu.reuil"));
        g.D.Frames(2);
        var tiles = g.Creation.gos.Select(l => l.Transform.WorldRect).ToList();
        Assert.Equal(12, tiles.Count);
        float left = tiles.Min(r => r.XMin), right = tiles.Max(r => r.XMax);
        Assert.True(left >= 39.5f && right <= 1880.5f, $"syllables from {left} to {right}");
        Assert.Equal(1920 - right, left, 1f);
        Assert.True(g.D.FindAny("Sources").Transform.LocalScale.X < 1);
    }

    [Fact]
    public void Source_syllables_keep_their_size_and_room_and_a_wrong_one_shows_on_itself()
    {
        // The widest item of the demo pack: seven syllables from three source words.
        using var g = new D1Game("D1 canard=amour+nageur+cadenas", ("amour", "a.mour"), ("nageur", "na.geur"), ("cadenas", "ca.de.nas"));
        g.D.Frames(2);
        Assert.Equal(1f, g.D.FindAny("Sources").Transform.LocalScale.X);
        foreach (var source in new[] { new[] { "a", "mour" }, new[] { "na", "geur" }, new[] { "ca", "de", "nas" } })
        {
            var tiles = source.Select(s => g.D.Find(s).Transform.WorldRect).ToList();
            Assert.All(tiles, r => Assert.True(r.Width >= 140, $"a tile {r.Width} wide"));
            for (int k = 1; k < tiles.Count; k++) Assert.Equal(40f, tiles[k].XMin - tiles[k - 1].XMax, 0.5f);
        }

        // A syllable dropped on a slot it does not belong to goes home outlined orange, with the error sound.
        var label = g.Label("na");
        g.D.Drag("na", "Slot0");
        Assert.Equal(UsedColor.orange, label.feedback.Showing);
        Assert.Equal(1, g.Count("bruit_echec"));
    }

    [Theory]
    // A syllable shown to a child is never under 64 px, however narrow its slot.
    [InlineData(120f, 64f)]
    [InlineData(160f, 64f)]
    [InlineData(171f, 72f)]
    public void The_placed_look_sizes_its_text_by_the_target_width(float width, float size) =>
        Assert.Equal(size, GameR1WordSelection.PlacedFontSize(width));

    // The word's picture at full size while the bubble row leaves room beside it, else smaller inside the play
    // area; 40 px clear of the slots, the source pictures and the buttons either way.
    [Theory]
    [InlineData(2, D1ScreenDesign.PictureSize)]
    [InlineData(8, D1ScreenDesign.PictureSize)]
    [InlineData(9, D1ScreenDesign.SmallPictureSize)]
    public void The_picture_is_large_and_clear_of_what_the_child_taps(int targets, float size)
    {
        using var g = new D1Game("D1 " + string.Join(".", Enumerable.Repeat("canard=lapin+canard+renard", targets)));
        var d = g.D;
        Assert.Equal(targets, g.Series.maxLength);
        var card = d.Find("PictureCard").Transform.WorldRect;
        Assert.Equal(size, card.Width, 0.5f);
        var clear = new Rect(card.X - 39.5f, card.Y - 39.5f, card.Width + 79, card.Height + 79);
        var near = new[] { "DestRow", "BackToSession", "Help", "ReplayInstructions" }.Select(n => d.FindAny(n))
            .Concat(d.Find("Sources").Children.Where(c => c.ActiveSelf)).ToList();
        foreach (var n in near) Assert.False(clear.Overlaps(n.Transform.WorldRect), $"{n.Name} {n.Transform.WorldRect} is within 40 px of the picture {card}");
        float row = targets * ExerciseFrame.BubbleDiameter + (targets - 1) * ExerciseFrame.BubbleGap;
        var bubble = d.FindAny("Bubble0").Transform.WorldRect;
        Assert.False(clear.Overlaps(new Rect(960 - row / 2, bubble.Y, row, bubble.Height)), "the bubble row is within 40 px of the picture");
        Assert.False(card.Overlaps(d.FindAny("Loader/Title").Transform.WorldRect));
        Assert.True(card.X >= 40 - 0.5f && card.XMax <= 1880.5f && card.Y >= 40 - 0.5f && card.YMax <= 1040.5f);
        // A syllable placed reads well in its slot.
        d.Drag("ca", "Slot0");
        Assert.Equal("Slot0", g.ParentOf("ca"));
        var placed = d.Find("ca").GetComponentInChildren<Text>();
        Assert.True(Legibility.Contrast(placed.Color, g.Slot(0).GetComponent<Image>().Color) >= Legibility.MinContrast);
    }
}
