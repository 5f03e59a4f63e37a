using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Exercises.Decoding.D4;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>D4 played through the test driver: the mixed syllables of a screen dragged or tapped under their pictures.</summary>
public class D4PlayTests
{
    private sealed class D4Game : IDisposable
    {
        public ExerciseWorld W { get; }
        /// <param name="extraWords">More words for the word database, as (word, written syllables).</param>
        public D4Game(string entry, params (string Word, string Syllables)[] extraWords)
        {
            W = new ExerciseWorld(new[] { entry });
            foreach (var (word, syllables) in extraWords)
                File.AppendAllText(Path.Combine(W.Resources, BaseMotsFile.FileName),
                    $"[MOT]{word}\t[FIM]{word}_img\t[SSO]{syllables}\t[SSP]01.01\t[SGP]01.02\n");
            W.Open(SceneName.D4);
            W.WaitForPlay();
        }

        public Platform.Testing.Driver D => W.Driver;
        public GameD4WordCreation Creation => W.Host.FindComponent<GameD4WordCreation>();
        public GameBubbleProgress Series => W.Series;
        public string[] Pictures => Creation.validPictures.Select(p => p.Name).ToArray();
        public string ParentOf(string name) => D.Find(name).Parent.Name;
        public int Count(string clip) => W.Audio.Count(clip);
        public void Place(params string[] syllablesThenSlots)
        {
            for (int i = 0; i < syllablesThenSlots.Length; i += 2) D.Drag(syllablesThenSlots[i], syllablesThenSlots[i + 1]);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_series_with_a_wrong_drop_is_played_to_its_end_and_graded()
    {
        using var g = new D4Game("D4 n=lapin+canard.n=koala");
        var d = g.D;
        // Two words: picture slots 0 and 2, each with one empty slot per syllable; the pool holds all four syllables.
        Assert.Equal(new[] { "lapin", "canard" }, g.Pictures);
        Assert.Same(g.Creation.allPictures[0], g.Creation.validPictures[0]);
        Assert.Same(g.Creation.allPictures[2], g.Creation.validPictures[1]);
        Assert.True(d.IsVisible("lapinSlot1") && d.IsVisible("canardSlot1"));
        Assert.Equal(new[] { "ca", "la", "nard", "pin" }, g.Creation.gos.Select(x => x.Name).Order());
        Assert.All(g.Creation.gos, x => Assert.True(x.ActiveInHierarchy));
        Assert.Equal(0, g.Count("lapin_img")); // no word is read at the start of a game screen

        // "ca" is not the first syllable of "lapin": home again, error sound, the screen is no longer right first time.
        d.Drag("ca", "lapinSlot0");
        Assert.Equal("Pool", g.ParentOf("ca"));
        Assert.Equal(1, g.Count("bruit_echec"));
        Assert.False(g.Series.noError);
        Assert.Equal(GameR1WordSelection.BoxTag, d.Find("lapinSlot0").Tag);

        d.Drag("la", "lapinSlot0");
        Assert.Equal("lapinSlot0", g.ParentOf("la"));
        Assert.Equal(GameR1WordSelection.FullBoxTag, d.Find("lapinSlot0").Tag);
        var text = d.Find("la").GetComponentInChildren<Text>();
        Assert.Equal((Color.White, true), (text.Color, text.Bold));
        d.Drag("pin", "lapinSlot1");
        d.Frames(2);
        // The picture's row is full and spells its word: the word shows in blue, the success sound plays.
        Assert.Equal(1, g.Count("bruit_reussite"));
        Assert.False(d.IsVisible("lapinSlot0"));
        var word = LayoutHorizontalD4.ImageTexts(g.Creation.validPictures[0]).Single();
        Assert.True(word.Node.ActiveInHierarchy);
        Assert.Equal(("lapin", LayoutHorizontalD4.WordColor), (word.Value, word.Color));
        Assert.Equal(1, g.Creation.count);

        g.Place("ca", "canardSlot0", "nard", "canardSlot1");
        d.Frames(2);
        Assert.Equal(2, g.Count("bruit_reussite"));
        Assert.Equal(new[] { "lapin", "canard" }, g.Pictures); // the next screen comes one second later
        d.Wait(1.3f);

        // The second screen: one word, in the middle picture slot.
        Assert.Equal(new[] { "koala" }, g.Pictures);
        Assert.Same(g.Creation.allPictures[1], g.Creation.validPictures[0]);
        Assert.False(g.Creation.allPictures[0].ActiveSelf);
        g.Place("ko", "koalaSlot0", "a", "koalaSlot1", "la", "koalaSlot2");
        d.Frames(2);
        d.Wait(1.3f);

        // The first screen again, its second chance; then the end.
        Assert.Equal(new[] { "lapin", "canard" }, g.Pictures);
        g.Place("la", "lapinSlot0", "pin", "lapinSlot1", "ca", "canardSlot0", "nard", "canardSlot1");
        d.Frames(2);
        d.Wait(1.3f);
        Assert.True(g.Series.IsComplete);
        Assert.Equal((1, 1), (g.Series.correct, g.Series.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble1"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { ExerciseGrade.ExercicesSuccessValue(1, 1) }, g.W.StoredProgress().ExercicesState);
    }

    [Fact]
    public void A_tapped_syllable_goes_to_a_tapped_slot_and_equal_syllables_of_two_words_are_interchangeable()
    {
        using var g = new D4Game("D4 n=koala+lapin");
        var d = g.D;
        Assert.Equal(new[] { "koala", "lapin" }, g.Pictures);

        d.Tap("pin");
        Assert.Equal(GameR1WordSelection.SelectionColor, d.ColorOf("pin"));
        d.Frames(2);
        Assert.True(d.IsVisible("PicturesArea"));
        d.Tap("lapinSlot1");
        Assert.Equal("lapinSlot1", g.ParentOf("pin"));
        Assert.Null(g.Series.selectedLabel);

        // Each "la" goes wherever a slot expects "la": the check compares texts, not where the syllable came from.
        var las = g.Creation.gos.Where(x => x.Name == "la").ToList();
        Assert.Equal(2, las.Count);
        d.DragTo("la", d.Find("lapinSlot0").Transform.WorldRect.Center);
        d.DragTo("la", d.Find("koalaSlot2").Transform.WorldRect.Center);
        Assert.Equal(new[] { "koalaSlot2", "lapinSlot0" }, las.Select(x => x.Parent.Name).Order());
        Assert.True(g.Series.noError);

        // A syllable dropped on nothing rests in the free area; dropped over the pool it goes home.
        d.DragTo("ko", new Vector2(300, 500));
        d.Frames(2);
        Assert.Equal("LifeCanvas", g.ParentOf("ko"));
        d.DragTo("ko", d.Find("Pool").Transform.WorldRect.Center);
        d.Frames(2);
        Assert.Equal("Pool", g.ParentOf("ko"));
        Assert.Equal(0, g.Count("bruit_echec"));
    }

    [Fact]
    public void The_model_form_names_each_picture_first_and_a_tap_starts_the_game_at_once()
    {
        using var g = new D4Game("D4 m=lapin+canard.m=koala");
        var d = g.D;
        // During the naming: no slot, no syllable; each picture in turn shows and says its word.
        Assert.False(d.IsVisible("lapinSlot0"));
        Assert.All(g.Creation.gos, x => Assert.False(x.ActiveInHierarchy));
        d.Wait(0.3f);
        Assert.Contains("lapin", d.VisibleTexts());
        Assert.Equal(1, g.Count("lapin_img"));
        Assert.Equal(0, g.Count("canard_img"));
        d.Wait(2f);
        Assert.Equal(1, g.Count("canard_img"));

        d.Tap("lapin"); // the tap lands on the layer over the pictures
        d.Frames(2);
        Assert.True(d.IsVisible("lapinSlot0") && d.IsVisible("canardSlot1"));
        Assert.All(g.Creation.gos, x => Assert.True(x.ActiveInHierarchy));
        Assert.DoesNotContain("lapin", d.VisibleTexts());
        // The naming does not come back by itself once the game is on.
        d.Wait(5f);
        Assert.True(d.IsVisible("lapinSlot0"));

        // The next screen is named too, and without a tap the game starts once the naming is over.
        g.Place("la", "lapinSlot0", "pin", "lapinSlot1", "ca", "canardSlot0", "nard", "canardSlot1");
        d.Frames(2);
        d.Wait(1.5f);
        Assert.Equal(new[] { "koala" }, g.Pictures);
        Assert.Contains("koala", d.VisibleTexts());
        Assert.False(d.IsVisible("koalaSlot0"));
        d.Wait(6.5f);
        Assert.True(d.IsVisible("koalaSlot0"));
        Assert.DoesNotContain("koala", d.VisibleTexts());
    }

    [Fact]
    public void A_word_of_three_syllables_gets_three_slots_140_wide_40_apart_under_a_picture_that_holds_them()
    {
        using var g = new D4Game("D4 n=koala");
        var pic = g.Creation.validPictures.Single();
        g.Creation.d4PictureManager.AddNbSyllabeOnPicture(pic);
        var slots = GameD4PictureManager.Row(pic).Node.Children.Where(c => !c.IsDestroyed).OrderBy(c => c.Transform.WorldRect.XMin).ToList();
        Assert.Equal(3, slots.Count);
        Assert.All(slots, s => Assert.True(s.Transform.Size.X >= 140, $"slot {s.Transform.Size.X} wide"));
        for (int k = 1; k < slots.Count; k++)
            Assert.Equal(40f, slots[k].Transform.WorldRect.XMin - slots[k - 1].Transform.WorldRect.XMax, 0.01f);
        // The picture is as wide as its slots, and they sit centred under it.
        Assert.Equal(pic.Transform.WorldRect.XMin, slots[0].Transform.WorldRect.XMin, 0.01f);
        Assert.Equal(pic.Transform.WorldRect.XMax, slots[^1].Transform.WorldRect.XMax, 0.01f);
    }

    private sealed class FloatClose : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.01f;
        public int GetHashCode(float f) => 0;
    }

    private sealed class FixedDraw : IRandomSource
    {
        private readonly int _draw;
        private readonly Random _bytes = new(7);
        public FixedDraw(int draw) => _draw = draw;
        public int Range(int a, int b) => _draw;
        public byte NextCryptoByte() => (byte)_bytes.Next(256);
    }

    [Theory]
    [InlineData(26, 0)]   // drawn above 25: shuffled until the pool no longer spells the word
    [InlineData(25, 1)]   // otherwise one more shuffle, which may spell it
    public void A_one_word_pool_is_scrambled_unless_the_draw_says_otherwise(int draw, int atLeastSpelled)
    {
        using var g = new D4Game("D4 n=koala");
        g.Series.random = new FixedDraw(draw);
        int spelled = 0;
        for (int i = 0; i < 200; i++)
        {
            g.Creation.InitializedWord();
            if (string.Concat(g.Creation.gos.Select(x => x.Name)) == "koala") spelled++;
            foreach (var x in g.Creation.gos) g.W.Host.DestroyImmediate(x);
            g.Creation.EraseChildren();
        }
        if (atLeastSpelled == 0) Assert.Equal(0, spelled);
        else Assert.True(spelled >= atLeastSpelled, "a plain shuffle spells the word now and then");
    }

    [Fact]
    public void A_word_whose_syllables_do_not_spell_it_is_still_finished_by_its_full_row()
    {
        // "escargot" cut as "es.car.go" in the database: the full row cannot spell the word, yet every slot holds its syllable.
        using var g = new D4Game("D4 n=escargot+lapin", ("escargot", "es.car.go"));
        var d = g.D;
        g.Place("es", "escargotSlot0", "car", "escargotSlot1", "go", "escargotSlot2");
        d.Frames(2);
        Assert.Equal(1, g.Count("bruit_reussite"));
        Assert.Equal(0, g.Count("bruit_echec"));
        Assert.True(g.Series.noError);
        Assert.Equal("escargot", LayoutHorizontalD4.ImageTexts(g.Creation.validPictures[0]).Single().Value);
        g.Place("la", "lapinSlot0", "pin", "lapinSlot1");
        d.Frames(2);
        d.Wait(1.3f);
        Assert.True(g.Series.IsComplete);
        Assert.Equal((1, 0), (g.Series.correct, g.Series.error));
    }

    [Theory]
    [InlineData("D4 2.n.3", new[] { 0, 1, 2 }, false)]
    [InlineData("D4 1.m.4", new[] { 0, 2, 3, 4 }, true)]
    [InlineData("D4 1.n.5", new[] { 0, 1, 2, 3, 4 }, false)]
    public void The_generic_form_draws_its_pictures_from_the_card_and_reads_the_mode(string entry, int[] slots, bool naming)
    {
        using var g = new D4Game(entry);
        var shown = g.Creation.validPictures;
        Assert.Equal(slots.Select(i => g.Creation.allPictures[i]), shown);
        Assert.Equal(shown.Count, shown.Select(p => p.Name).Distinct().Count());
        var syllables = shown.SelectMany(p => g.Creation.Syllables(p.Name)).Order();
        Assert.Equal(syllables, g.Creation.gos.Select(x => x.Name).Order());
        Assert.Equal(!naming, g.Creation.gos.All(x => x.ActiveInHierarchy));
        Assert.Equal(g.Series.startWords, g.Series.lindexes.Count);
    }

    // The word written under its picture, in the naming and once found, fits the picture's width at a child's
    // word size, whatever its length.
    [Theory]
    [InlineData("lapin", "la.pin")]
    [InlineData("hippopotame", "hip.po.po.ta.me")]
    [InlineData("scrountchskrapf", "scrountchskrapf")]
    public void The_word_under_its_picture_fits_it(string word, string syllables)
    {
        using var g = new D4Game($"D4 m={word}+koala", (word, syllables));
        var d = g.D;
        d.Wait(0.3f);
        Assert.Equal(word, g.Pictures[0]);
        var pic = g.Creation.validPictures[0];
        var text = LayoutHorizontalD4.ImageTexts(pic).Single();
        Assert.Equal(word, text.Value);
        void Fits()
        {
            Assert.InRange(text.FontSize, Phonocartes.Core.UI.TextFit.ChildWordMinimum, LayoutHorizontalD4.WordSize);
            Assert.True(text.PreferredWidthValue <= text.Transform.Rect.Width + 0.5f, $"{text.PreferredWidthValue} px of word under a {text.Transform.Rect.Width} px picture");
        }
        Fits();
        d.Wait(10);
        foreach (var (syl, k) in syllables.Split('.').Select((x, k) => (x, k))) d.Drag(syl, word + "Slot" + k);
        d.Frames(2);
        Assert.True(text.Node.ActiveInHierarchy);
        Fits();
        Legibility.AssertChildWordsReadable(g.W.Host);
    }
}
