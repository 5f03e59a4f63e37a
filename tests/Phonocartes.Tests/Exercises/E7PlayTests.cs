/*
 * Plays E7 through the screen driver: a screen shows three words with pictures, and the one that
 * does not belong has to be tapped. In an entry, dots separate the screens, the letter before "="
 * picks the form and "+" joins the three words, with the odd one first. Started opens the scene
 * and waits for play, and the tests then tap buttons by word because their order on the screen
 * varies. Finding the odd word brings up the Next button, which must be tapped to move on; a
 * screen failed once returns later and counts as an error. The last class covers entries that
 * choose the words by phoneme codes.
 */
using Phonocartes.Content;
using Phonocartes.Exercises.Listening.E7;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Tests.Exercises;

/// <summary>E7 (odd word out) played through the test driver: three pictures a screen, the first word of each item is the odd one.</summary>
public class E7PlayTests
{
    private static ExerciseWorld World(string entry) =>
        new(new[] { entry }, cardWords: new[] { "chat", "lapin", "canard", "ananas", "koala", "panda", "renard", "rat", "sac" });

    private static E7Creation Creation(ExerciseWorld w) => w.Host.FindComponent<E7Creation>();

    /// <summary>
    /// Single throws unless exactly one button carries the word, so ask only for words on the
    /// current screen, and look them up again after Next.
    /// </summary>
    private static E7ButtonBehaviour Button(ExerciseWorld w, string word) =>
        Creation(w).Buttons().Single(b => b.wordString == word);

    /// <summary>
    /// Gives the words in screen order, which is shuffled; tests that compare a fixed list sort it
    /// first.
    /// </summary>
    private static string[] ScreenWords(ExerciseWorld w) => Creation(w).ScreenWords().Select(x => x.word).ToArray();

    /// <summary>
    /// Hands back a world that is ready for taps. The caller owns it and disposes it through using.
    /// </summary>
    private static ExerciseWorld Started(string entry)
    {
        var w = World(entry);
        w.Open(SceneName.E7);
        w.WaitForPlay();
        return w;
    }

    /// <summary>
    /// The first screen is failed twice, the second is clean, and the first then returns. Sound
    /// counts and bubbles run on through the whole series, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void Wrong_taps_play_the_error_each_time_the_odd_word_reveals_and_the_failed_screen_comes_back_half_filled()
    {
        using var w = Started("E7 e=ch<a>t+l<a>pin+c<a>n<a>rd.e=k<o>ala+p<a>nda+<a>nanas");
        var d = w.Driver;
        var s = w.Series;
        // startWords counts screens here, not words: two items of three words give 2.
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { "chat", "lapin", "canard" }, ScreenWords(w).OrderBy(x => x == "chat" ? 0 : x == "lapin" ? 1 : 2));
        Assert.True(d.IsVisible("Word_chat") && d.IsVisible("Word_lapin") && d.IsVisible("Word_canard"));
        // Until the answer is found, the marked letters are set off by a colour tag inside the
        // text itself. Once it is found, the tag is gone and the plain word is left, as checked
        // further down.
        Assert.Equal("l<color=#ad4c21ff>a</color>pin", Button(w, "lapin").Node.GetComponentInChildren<Text>(true).Value);
        Assert.False(d.IsVisible(E7ScreenDesign.NextName));

        d.Tap("Word_lapin");
        d.Tap("Word_lapin");
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.False(d.IsVisible(E7ScreenDesign.NextName));
        // Seen on the word tapped and on its picture's card.
        Assert.Equal(UsedColor.orange, Button(w, "lapin").background.OutlineColor);
        Assert.Equal(UsedColor.orange, Button(w, "lapin").cardFeedback.Showing);

        d.Tap("Word_chat");
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, Button(w, "chat").cardFeedback.Showing);
        Assert.True(d.IsVisible(E7ScreenDesign.NextName));
        // The odd word found reads in the right ink, the two that share the sound in plain letters.
        Assert.Equal(Phonocartes.Core.UI.Look.RightInk, d.ColorOf("Word_chat/Text"));
        Assert.Equal(Phonocartes.Core.UI.Look.TextColor, d.ColorOf("Word_lapin/Text"));
        Legibility.AssertChildWordsReadable(w.Host);
        Assert.Equal("lapin", Button(w, "lapin").Node.GetComponentInChildren<Text>().Value);
        Assert.Null(Button(w, "chat").Node.GetComponent<Image>());
        d.Tap("Word_lapin"); // answered: no more sounds
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        d.Tap(E7ScreenDesign.NextName);
        Assert.Equal(0, s.bubbleIndex); // a first mistake: the screen comes back later
        Assert.Equal(new[] { "ananas", "koala", "panda" }, ScreenWords(w).OrderBy(x => x));
        Assert.False(d.IsVisible(E7ScreenDesign.NextName));
        Assert.False(d.IsVisible("Word_chat"));

        d.Tap("Word_koala");
        d.Tap(E7ScreenDesign.NextName);
        // The clean second screen takes the first bubble, because the failed one did not use up a
        // place.
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));

        Assert.Contains("chat", ScreenWords(w));
        d.Tap("Word_chat");
        d.Tap(E7ScreenDesign.NextName);
        Assert.True(s.IsComplete);
        // The right answer on the return does not undo the mistake: one screen counts as correct,
        // one as an error.
        Assert.Equal((1, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble1"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    /// <summary>
    /// A wrong tap must not give the pictures away, so visibility is checked before any tap, after
    /// a wrong one and after the right one. The first image is the one followed.
    /// </summary>
    [Fact]
    public void In_mode_r_the_pictures_stay_hidden_until_the_odd_word_is_found()
    {
        using var w = Started("E7 r=ch<a>t+l<a>pin+c<a>nard");
        var d = w.Driver;
        var img = Creation(w).images[0].Node.Name;
        Assert.False(d.IsVisible(img));
        d.Tap("Word_lapin");
        Assert.False(d.IsVisible(img));
        d.Tap("Word_chat");
        Assert.True(d.IsVisible(img));
    }

    /// <summary>
    /// The numbers are indexes into the shape pictures, one per letter of lapin. In form s every
    /// letter takes shape 0; in form h the l takes 1, the p takes 2 and a, i, n take 0.
    /// </summary>
    [Theory]
    [InlineData("s", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("h", new[] { 1, 0, 2, 0, 0 })]
    public void Shape_words_draw_one_shape_per_letter_the_marked_ones_white(string mode, int[] lapinClasses)
    {
        using var w = Started($"E7 {mode}=ch<a>t+l<a>pin+canard");
        var d = w.Driver;
        var shapes = Button(w, "lapin").Node.GetComponentInChildren<E7AssignShadow>().Node.Children.Select(c => c.GetComponent<Image>()).ToArray();
        var all = Phonocartes.Exercises.Shared.Silhouettes.ShadowShapes.All;
        Assert.Equal(lapinClasses.Select(v => all[v]), shapes.Select(i => i.Sprite));
        Assert.Equal(new[] { false, true, false, false, false }, shapes.Select(i => i.Color == Platform.Color.White));
        // The shapes fill their button: as tall as its room for a short word, every one inside the button.
        d.Frames(2);
        foreach (var b in Creation(w).Buttons())
        {
            var button = b.Node.Transform.WorldRect;
            var row = b.Node.GetComponentInChildren<E7AssignShadow>();
            // lapin is short enough to reach the full height of the room. Longer words may be
            // lower, but not below half the height of the button.
            if (b.wordString == "lapin") Assert.Equal(E7ScreenDesign.ShapeRoom.Y, row.ShapeSize.Y, 1);
            Assert.True(row.ShapeSize.Y >= E7ScreenDesign.WordButtonSize.Y / 2, $"{b.wordString}: shapes {row.ShapeSize.Y} high");
            foreach (var shape in row.Node.Children)
            {
                var r = shape.Transform.WorldRect;
                Assert.True(r.XMin >= button.XMin && r.XMax <= button.XMax && r.YMin >= button.YMin && r.YMax <= button.YMax,
                    $"{b.wordString}: a shape runs out of its button");
            }
        }
        // A word with no marks: every shape black.
        var canard = Button(w, "canard").Node.GetComponentInChildren<E7AssignShadow>().Node.Children.Select(c => c.GetComponent<Image>().Color);
        Assert.All(canard, c => Assert.Equal(Platform.Color.Black, c));

        d.Tap("Word_chat");
        // Finding the odd word swaps the shapes for readable text, on the other buttons as well as
        // on the one tapped.
        Assert.Empty(Button(w, "lapin").Node.GetComponentsInChildren<E7AssignShadow>());
        Assert.Equal(Phonocartes.Core.UI.Look.TextColor, d.ColorOf("Word_lapin/Text"));
        Assert.Equal(Phonocartes.Core.UI.Look.RightInk, d.ColorOf("Word_chat/Text"));
    }

    /// <summary>
    /// chat leads the first item and is also a plain member of the second. Leading any item makes a
    /// word count as odd on every screen, so the second screen has two right answers and panda is
    /// its only fake.
    /// </summary>
    [Fact]
    public void A_word_that_leads_one_item_is_odd_wherever_it_shows()
    {
        using var w = Started("E7 e=chat+lapin+canard.e=koala+chat+panda");
        var d = w.Driver;
        var c = Creation(w);
        d.Tap("Word_chat");
        d.Tap(E7ScreenDesign.NextName);
        Assert.False(Button(w, "chat").isFake);
        Assert.False(Button(w, "koala").isFake);
        Assert.True(Button(w, "panda").isFake);
        // Unmarked written words show in plain letters.
        Assert.Equal("panda", Button(w, "panda").Node.GetComponentInChildren<Text>().Value);
        d.Tap("Word_chat");
        Assert.True(d.IsVisible(E7ScreenDesign.NextName));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
    }

    /// <summary>
    /// The first item holding the word wins: chat stands in both items, yet its form is read as
    /// "e". Main words come back with their marks, and an unknown word gives an empty string.
    /// </summary>
    [Fact]
    public void Word_list_lookups_read_the_items()
    {
        using var w = Started("E7 e=ch<a>t+l<a>pin+c<a>nard.h=k<o>ala+ch<a>t+p<a>nda");
        var c = Creation(w);
        Assert.Equal("ch<a>t", c.GetWordInWordList("chat"));
        Assert.Equal("k<o>ala", c.GetWordInWordList("koala"));
        Assert.Equal(string.Empty, c.GetWordInWordList("renard"));
        Assert.Equal("e", c.GetParamInWordList("chat"));
        Assert.Equal("h", c.GetParamInWordList("panda"));
        Assert.Equal(string.Empty, c.GetParamInWordList("renard"));
        Assert.Equal(new[] { "ch<a>t", "k<o>ala" }, c.GetMainWordInWordList());
        Assert.Equal("chat", E7Creation.CleanWord("<ch>a<t>"));
        Assert.Equal(new[] { "é", "t", "é" }, E7Creation.CutWordInLetter("été"));
    }

    /// <summary>
    /// Opens up to eight fresh worlds and stops as soon as two different words have come first. If
    /// each word were equally likely to lead, eight equal results would happen about once in 2187
    /// runs.
    /// </summary>
    [Fact]
    public void The_odd_word_is_not_always_in_the_first_picture()
    {
        var firsts = new HashSet<string>();
        for (int i = 0; i < 8 && firsts.Count < 2; i++)
        {
            using var w = Started("E7 e=chat+lapin+canard");
            firsts.Add(w.Series.wordLoader.wordsInfos[w.Series.CurrentGroup[0]].word);
            // CurrentGroup holds positions in the loaded word list. Shuffling may reorder them but
            // must neither lose nor repeat one.
            Assert.Equal(new[] { 0, 1, 2 }, w.Series.CurrentGroup.OrderBy(x => x));
            // Pictures and words must share one order, or a word would stand under the wrong
            // picture.
            Assert.Equal(ScreenWords(w), Creation(w).pictures.Select(p => p.Name));
        }
        Assert.True(firsts.Count > 1, "Eight screens all put the same word first.");
    }
}

/// <summary>
/// Checks an entry that gives codes instead of words, so the screen has to be put together from the
/// phonemes in the words file.
/// </summary>
public class E7GenericTests
{
    [Fact]
    public void A_generic_entry_plays_the_word_without_the_shared_sound_as_the_odd_one()
    {
        using var w = new ExerciseWorld(new[] { "E7 1.e.p.p.05.01" }, cardWords: new[] { "chat", "lapin", "canard", "koala" });
        // Phonemes: koala alone lacks 01 and holds 05.
        var sgp = new Dictionary<string, string> { ["chat"] = "03.01", ["lapin"] = "04.01.10.12", ["canard"] = "07.01.08", ["koala"] = "07.05.06.07" };
        // Rewrites the whole words file before the scene opens, so that each word has one line
        // with known phonemes. Words outside the table get 01.02, which holds 01 and lacks 05, so
        // koala stays the only fit for the odd place.
        File.WriteAllText(Path.Combine(w.Resources, BaseMotsFile.FileName), string.Join("\n", ExerciseWorld.Words.Select(x =>
            $"[MOT]{x.Word}\t[FIM]{x.Word}_img\t[SSO]{x.Syllables}\t[SSP]0102\t[SGP]{(sgp.TryGetValue(x.Word, out var g) ? g : "01.02")}")) + "\n");
        w.Open(SceneName.E7);
        w.WaitForPlay();
        var d = w.Driver;
        var c = w.Host.FindComponent<E7Creation>();
        Assert.Equal(1, w.Series.startWords);
        Assert.Contains("koala", c.ScreenWords().Select(x => x.word));
        // The two fakes are read from the screen instead of being named, so the test does not
        // depend on which words were picked to go with koala.
        var fakes = c.Buttons().Where(b => b.isFake).Select(b => b.wordString).ToArray();
        Assert.Equal(2, fakes.Length);
        d.Tap("Word_" + fakes[0]);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        d.Tap("Word_koala");
        Assert.True(d.IsVisible(E7ScreenDesign.NextName));
        d.Tap(E7ScreenDesign.NextName);
        // The only screen failed once comes back, then ends the series.
        Assert.False(w.Series.IsComplete);
        d.Tap("Word_koala");
        d.Tap(E7ScreenDesign.NextName);
        Assert.True(w.Series.IsComplete);
        // The only screen was failed first, so nothing counts as correct even though the series
        // ended on a right answer.
        Assert.Equal((0, 1), (w.Series.correct, w.Series.error));
    }
}
