/*
 * Plays E6 end to end and checks what is on the screen, which sounds ran and what the series
 * recorded. A played test builds an ExerciseWorld from one exercise entry, opens the scene, waits
 * for play, and then taps letter tiles through the driver. In an entry, dots separate the words,
 * the letter before "=" picks the form (n, s or h) and angle brackets mark the letters to find.
 * Finding the last target starts the spoken word behind a blocking layer, so the helpers wait for
 * that to clear before the next word is read. The remaining tests cover timing, the outline
 * classes and the geometry of the letter row.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Listening.E6;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Tests.Exercises;

/// <summary>E6 played through the test driver: the child taps the letters of the sound in the written word.</summary>
public class E6PlayTests
{
    /// <summary>
    /// The words are passed a second time without their marks, as card words. Callers hold the
    /// result in a using declaration, so the world is disposed when the test ends.
    /// </summary>
    private static ExerciseWorld World(string entry, params string[] words)
    {
        var w = new ExerciseWorld(new[] { entry }, 0, cardWords: words);
        return w;
    }

    private static GameE6Creation Creation(ExerciseWorld w) => w.Host.FindComponent<GameE6Creation>();

    /// <summary>
    /// The list is a snapshot in reading order. Boxes kept from before a word change still belong
    /// to the old word, so read them again after WaitForNextWord.
    /// </summary>
    private static List<GameE6PhonemeClick> Boxes(ExerciseWorld w) => Creation(w).Boxes.ToList();

    private static string Letter(GameE6PhonemeClick b) => b.Node.GetComponentInChildren<Text>(true).Value;

    // Taps the letter where a child's finger would go: the middle of its tile.
    private static void Tap(ExerciseWorld w, GameE6PhonemeClick box) => w.Driver.TapAt(w.Driver.PointOf(box.Node.GetChild(0)));

    /// <summary>
    /// The index counts letters of the current word from 0. Boxes are looked up at each call, so
    /// the same index reaches the new word once the series has moved on.
    /// </summary>
    private static void TapLetter(ExerciseWorld w, int index) => Tap(w, Boxes(w)[index]);

    /// <summary>
    /// Taps the target letters from left to right. The last tap ends the word and starts the
    /// blocking, so callers follow with WaitForNextWord. On a word without marks it taps nothing.
    /// </summary>
    private static void FindAll(ExerciseWorld w)
    {
        foreach (var b in Boxes(w).Where(b => b.correctValue)) Tap(w, b);
    }

    /// <summary>
    /// Call this straight after the tap that ends a word: the word current at the call is the one
    /// it waits to see replaced.
    /// </summary>
    private static void WaitForNextWord(ExerciseWorld w)
    {
        var before = w.Series.bubbleIndex;
        var word = w.Series.CurrentWord;
        // "&&" binds before "||", so this stops either when the layer is gone and another word
        // object is current, or when the series is complete. The second case is needed for the
        // final word, which has no successor. The comparison is between word objects: a missed
        // word that followed itself directly would not count as a change, and the wait would run
        // out.
        Assert.True(w.Host.RunUntil(() => !w.Driver.IsVisible(E6ScreenDesign.BlockingName) && w.Series.CurrentWord != word || w.Series.IsComplete, 10));
        w.Host.AdvanceFrames(2);
    }

    /// <summary>
    /// Three words give three different histories: chat is missed and returns, canard needs two
    /// letters, rat is found at once. The steps depend on each other, since sound counts add up
    /// over the whole series.
    /// </summary>
    [Fact]
    public void A_whole_series_with_a_mistake_is_graded_stored_and_leaves_for_the_world_map()
    {
        using var w = World("E6 n=ch<a>t.n=c<a>n<a>rd.n=r<a>t", "chat", "canard", "rat");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        Assert.Equal(3, s.startWords);
        Assert.Equal("chat", s.CurrentWord.word);
        Assert.Equal("Je colorie a", d.TextOf("Title"));
        Assert.Equal("a", d.TextOf(E6ScreenDesign.TargetName));
        // One box per letter, a gap after the syllable.
        Assert.Equal(new[] { "c", "h", "a", "t" }, Boxes(w).Select(Letter));
        // The row holds the spacers as children beside the letters, so four letters in one
        // syllable make five children. Code that indexes the children directly must allow for
        // that, while Boxes holds letters alone.
        Assert.Equal(new[] { "chat", "chat", "chat", "chat", GameE6Creation.SpaceName }, Creation(w).layout.Children.Select(c => c.Name));
        Assert.Equal("t", w.Driver.TextOf("Tile3"));
        Assert.Equal(new[] { false, false, true, false }, Boxes(w).Select(b => b.correctValue));
        // The word's sound is named after the word plus "_img". It must not have run yet, because
        // it is kept for the moment the word is found.
        Assert.Equal(0, w.Audio.Count("chat_img"));

        // A wrong letter: the error sound, orange, and every further tap on it costs again.
        TapLetter(w, 0);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Equal(UsedColor.orange, w.Host.FindComponent<AnswerFeedback>().Showing);
        // One wrong tap is enough to clear noError. The second tap below changes the sound count,
        // not the grade.
        Assert.False(s.noError);
        Assert.Equal(Phonocartes.Core.UI.Look.WrongInk, Boxes(w)[0].Node.GetComponentInChildren<Text>().Color);
        TapLetter(w, 0);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        // The sound's letter: blue, the word is spoken and the screen blocked until the sound ends.
        var chat = s.CurrentWord;
        TapLetter(w, 2);
        Assert.Equal(Phonocartes.Core.UI.Look.RightInk, Boxes(w)[2].Node.GetComponentInChildren<Text>().Color);
        Assert.Equal(1, w.Audio.Count("chat_img"));
        Assert.True(d.IsVisible(E6ScreenDesign.BlockingName));
        Assert.Equal(UsedColor.blue, w.Host.FindComponent<AnswerFeedback>().Showing);
        // Taps while the word is spoken land on the blocking layer.
        TapLetter(w, 3);
        // Letter 3 is the t, a wrong letter: had the tap reached it, the count would be 3.
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        WaitForNextWord(w);
        // The error flag stays on the word object after the series has moved on, and this is what
        // brings chat back at the end.
        Assert.True(chat.error);
        Assert.Equal("canard", s.CurrentWord.word);
        Assert.Equal(new[] { "c", "a", "n", "a", "r", "d" }, Boxes(w).Select(Letter));
        // Two spacers here against one for chat: there is one per syllable, including the last.
        Assert.Equal(2, Creation(w).layout.Children.Count(c => c.Name == GameE6Creation.SpaceName));

        // The last letter's answer is the word spoken: no success sound over it.
        Assert.Equal(0, w.Audio.Count("bruit_reussite"));
        // Two marked groups: both are targets; the first found does not end the word, and is heard and seen.
        TapLetter(w, 1);
        Assert.False(d.IsVisible(E6ScreenDesign.BlockingName));
        // occurence counts the target letters found so far, here one of two, so the word stays
        // open.
        Assert.Equal(1, s.CurrentWord.occurence);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, s.feedback.Showing);
        TapLetter(w, 3);
        WaitForNextWord(w);
        Assert.Equal("rat", s.CurrentWord.word);
        FindAll(w);
        WaitForNextWord(w);

        // The word missed comes back once, and can be found again from nothing.
        Assert.Same(chat, s.CurrentWord);
        // The returning word is the same object, so its count and its boxes must start afresh. A
        // count left at 1 would make the word look already found.
        Assert.Equal(0, chat.occurence);
        Assert.All(Boxes(w), b => Assert.False(b.alreadyClicked));
        FindAll(w);
        WaitForNextWord(w);
        Assert.True(s.IsComplete);
        // canard and rat make the 2. chat stays the 1 error although it was found on its return,
        // so the two figures add up to startWords.
        Assert.Equal((2, 1), (s.correct, s.error));
        // chat finishes last and so takes the third bubble, numbered from 0. Half filled marks a
        // word that was missed first.
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble2"));
        Assert.False(d.IsVisible(E6ScreenDesign.RowName));
        Assert.False(d.IsVisible(E6ScreenDesign.TargetName));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        // A finished series that held a mistake is stored as 1; the test without mistakes below
        // expects 2.
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
        // The change of screen is not immediate, so it is polled for instead of being checked
        // right after the tap.
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    [Fact]
    public void A_series_without_mistakes_is_stored_as_passed()
    {
        using var w = World("E6 n=l<a>pin.n=p<a>nd<a>", "lapin", "panda");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        // lapin needs one tap and panda two, which FindAll works out from the marks. The second
        // wait ends through IsComplete, as no word follows panda.
        for (int i = 0; i < 2; i++) { FindAll(w); WaitForNextWord(w); }
        Assert.True(w.Series.IsComplete);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        w.Driver.Wait(0.6f);
        w.Driver.Tap("ValidationButton");
        Assert.Equal(new[] { 2 }, w.StoredProgress().ExercicesState);
    }

    /// <summary>
    /// canard is used because it has two targets. With a single one, the first tap would raise the
    /// blocking layer and the repeated taps would never reach the letter.
    /// </summary>
    [Fact]
    public void Tapping_a_found_letter_again_changes_nothing_and_costs_nothing()
    {
        using var w = World("E6 n=c<a>n<a>rd", "canard");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        TapLetter(w, 1);
        TapLetter(w, 1);
        TapLetter(w, 1);
        Assert.Equal(1, w.Series.CurrentWord.occurence);
        Assert.True(w.Series.noError);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        Assert.False(w.Driver.IsVisible(E6ScreenDesign.BlockingName));
        Assert.Equal("canard", w.Series.CurrentWord.word);
    }

    /// <summary>
    /// A marked group may hold several letters, and each becomes a target box: "ch" gives boxes 0
    /// and 1, "a" gives box 4. The title names one group, the last.
    /// </summary>
    [Fact]
    public void Two_marked_groups_title_the_letters_of_the_last_one()
    {
        using var w = World("E6 n=<ch>ev<a>l", "cheval");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        Assert.Equal(new[] { true, true, false, false, true, false }, Boxes(w).Select(b => b.correctValue));
        Assert.Equal("Je colorie a", w.Driver.TextOf("Title"));
        Assert.Equal("<ch>ev<a>l", Creation(w).GetRawWordFromWord("cheval"));
        Assert.Equal("n", Creation(w).GetParamFromWord("cheval"));
        // A word that is not in the entry gives an empty string rather than null or an exception.
        Assert.Equal(string.Empty, Creation(w).GetRawWordFromWord("lapin"));
    }

    /// <summary>
    /// The word ends when its last target is found, and sac has none, so no tap can end it. The
    /// title is replaced only by a marked group, hence the "a" left from rat.
    /// </summary>
    [Fact]
    public void A_word_without_marks_cannot_be_completed_and_keeps_the_title_of_the_word_before()
    {
        using var w = World("E6 n=r<a>t.n=sac", "rat", "sac");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        FindAll(w);
        WaitForNextWord(w);
        Assert.Equal("sac", w.Series.CurrentWord.word);
        Assert.All(Boxes(w), b => Assert.False(b.correctValue));
        Assert.Equal("Je colorie a", w.Driver.TextOf("Title"));
        // The letters are tapped by index because FindAll would skip them all. Each of the three
        // costs one error sound.
        for (int i = 0; i < 3; i++) TapLetter(w, i);
        // Time is given to pass so that a delayed move to another word would show up in the checks
        // below.
        w.Driver.Wait(1);
        Assert.Equal(3, w.Audio.Count("bruit_echec"));
        Assert.Equal("sac", w.Series.CurrentWord.word);
        Assert.False(w.Series.IsComplete);
    }

    /// <summary>
    /// Covers both shadow forms in one series: "s" for panda, then "h" for rhinocéros. The creation
    /// component stays the same throughout, and its two flags are read again after the word
    /// changes.
    /// </summary>
    [Fact]
    public void Shadow_forms_hide_the_letters_behind_shapes_and_reveal_them_as_they_are_found()
    {
        using var w = World("E6 s=p<a>nda.h=rhinoc<é>ros", "panda", "rhinocéros");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        var creation = Creation(w);
        Platform.Sprite ShapeOf(GameE6PhonemeClick b) => b.Node.GetComponentInChildren<GameE6ShadowLetter>(true).Node.GetComponent<Image>().Sprite;
        // Reads the active state of the letter tied to the shape, so it tells hidden from revealed
        // even though the text exists in both cases.
        bool Shown(GameE6PhonemeClick b) => b.Node.GetComponentInChildren<GameE6ShadowLetter>(true).corresChildLetter.ActiveSelf;

        // "s": every shape alike, no letter to read.
        Assert.True(creation.isShadow && creation.isClassicShadow);
        Assert.All(Boxes(w), b => Assert.Same(ShadowShapes.All[0], ShapeOf(b)));
        Assert.DoesNotContain("p", w.Driver.VisibleTexts());
        var boxes = Boxes(w);
        // Only the first a of panda is marked, so this single tap finds the whole word. The a at
        // index 4 is an ordinary letter here.
        Tap(w, boxes[1]);
        Assert.True(Shown(boxes[1]));
        Assert.Equal(Phonocartes.Core.UI.Look.RightInk, boxes[1].Node.GetComponentInChildren<Image>().Color);
        // The whole word shows once its last target letter is found.
        Assert.All(boxes, b => Assert.True(Shown(b)));
        Assert.Contains("p", w.Driver.VisibleTexts());
        WaitForNextWord(w);

        // "h": each shape shows the letter's outline.
        Assert.True(creation.isShadow);
        Assert.False(creation.isClassicShadow);
        boxes = Boxes(w);
        // The value of the outline class is also the index of its picture in ShadowShapes.All, so
        // reordering either one breaks the link.
        Assert.Same(ShadowShapes.All[(int)ShadowLetters.UP_LETTER], ShapeOf(boxes[1]));   // h
        Assert.Same(ShadowShapes.All[(int)ShadowLetters.AIGUE_LETTER], ShapeOf(boxes[6])); // é
        Assert.Same(ShadowShapes.All[(int)ShadowLetters.BASE_LETTER], ShapeOf(boxes[0]));  // r
        // A wrong letter in the shadow forms stays hidden; its tile and the picture card show the mistake.
        Tap(w, boxes[0]);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(Shown(boxes[0]));
        Assert.Equal(UsedColor.orange, w.Series.feedback.Showing);
        Assert.Equal(UsedColor.orange, boxes[0].tileFeedback.Showing);
    }

    /// <summary>
    /// The blocking layer must cover the letters alone. If it also covered the help and home
    /// buttons, a child would be stuck until the sound ended.
    /// </summary>
    [Fact]
    public void While_the_word_is_spoken_its_letters_are_blocked_but_help_and_home_still_answer()
    {
        using var w = World("E6 n=ch<a>t.n=r<a>t", "chat", "rat");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        var d = w.Driver;
        TapLetter(w, 2);
        Assert.True(d.IsVisible(E6ScreenDesign.BlockingName));
        TapLetter(w, 0);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));

        d.Tap("Help");
        Assert.True(d.IsVisible("HelpPanel"));
        d.Tap("CloseHelp");
        Assert.False(d.IsVisible("HelpPanel"));
        // Closing the help must not lift the block, since the word's own wait has not finished.
        Assert.True(d.IsVisible(E6ScreenDesign.BlockingName));

        d.Tap("BackToSession");
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.MenuSession, 5));
    }

    /// <summary>
    /// In shadow form the wait is the sound's length plus 0.2 for each letter: 1.2 + 4 × 0.2 = 2.0.
    /// In the plain form the letters add nothing and 1.2 stays 1.2.
    /// </summary>
    [Fact]
    public void A_four_letter_word_in_shadow_form_blocks_the_screen_for_its_sound_and_a_fifth_of_a_second_a_letter()
    {
        using var w = World("E6 s=ch<a>t.s=r<a>t", "chat", "rat");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        var d = w.Driver;
        float blocked = w.Series.CurrentWord.sound.Length + 4 * 0.2f;
        Assert.Equal(blocked, GameE6PhonemeClick.BlockedSeconds(w.Series.CurrentWord.sound.Length, true, 4), 4);
        Assert.Equal(2.0f, GameE6PhonemeClick.BlockedSeconds(1.2f, true, 4), 4);
        Assert.Equal(1.2f, GameE6PhonemeClick.BlockedSeconds(1.2f, false, 4), 4);
        TapLetter(w, 2);
        // The two waits bracket the end of the block: 0.1 short of it the layer must still be up,
        // and 0.1 past it the next word must be in place.
        d.Wait(blocked - 0.1f);
        Assert.True(d.IsVisible(E6ScreenDesign.BlockingName));
        Assert.Equal("chat", w.Series.CurrentWord.word);
        d.Wait(0.2f);
        d.Frames(2);
        Assert.False(d.IsVisible(E6ScreenDesign.BlockingName));
        Assert.Equal("rat", w.Series.CurrentWord.word);
        Assert.Equal(new[] { "r", "a", "t" }, Boxes(w).Select(Letter));
    }

    /// <summary>
    /// The same call is made in two states. Before any target is found it must leave chat in place;
    /// during the wait it must move on within two frames, far sooner than the sound would allow.
    /// </summary>
    [Fact]
    public void Stop_by_clicking_ends_the_wait_at_once_and_does_nothing_before_the_word_is_found()
    {
        using var w = World("E6 n=ch<a>t.n=r<a>t", "chat", "rat");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        Boxes(w)[0].StopByClicking();
        w.Driver.Frames(2);
        Assert.Equal("chat", w.Series.CurrentWord.word);
        TapLetter(w, 2);
        // By now a letter has been tapped, so the call goes through the box that the creation
        // holds in e6Click.
        Creation(w).e6Click.StopByClicking();
        w.Driver.Frames(2);
        Assert.False(w.Driver.IsVisible(E6ScreenDesign.BlockingName));
        Assert.Equal("rat", w.Series.CurrentWord.word);
        Assert.Equal(1, w.Series.bubbleIndex);
    }

    /// <summary>
    /// The lookup is case-sensitive: a small a is a base letter, while a capital A falls into the
    /// undefined class together with the hyphen. The method returns an int, hence the cast.
    /// </summary>
    [Theory]
    [InlineData('a', ShadowLetters.BASE_LETTER)]
    [InlineData('z', ShadowLetters.BASE_LETTER)]
    [InlineData('t', ShadowLetters.UP_LETTER)]
    [InlineData('p', ShadowLetters.DOWN_LETTER)]
    [InlineData('é', ShadowLetters.AIGUE_LETTER)]
    [InlineData('è', ShadowLetters.GRAVE_LETTER)]
    [InlineData('ô', ShadowLetters.CIRCON_LETTER)]
    [InlineData('ç', ShadowLetters.CEDILLE_LETTER)]
    [InlineData('ï', ShadowLetters.TREMA_LETTER)]
    [InlineData('A', ShadowLetters.UNDEFINED_LETTER)]
    [InlineData('-', ShadowLetters.UNDEFINED_LETTER)]
    public void Every_letter_has_its_outline_class(char c, ShadowLetters expected) =>
        Assert.Equal((int)expected, GameE6Creation.whatTypeOfShadow(c));

    /// <summary>
    /// lapin splits into la and pin, so the pairs 0-1 and 2-3 lie inside a syllable and 1-2 crosses
    /// the break. There the spacer is a child of its own, which adds its width and a second letter
    /// gap.
    /// </summary>
    [Fact]
    public void The_row_puts_letters_of_a_syllable_a_box_and_a_gap_apart_and_syllables_further()
    {
        using var w = World("E6 n=l<a>pin", "lapin");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        var x = Boxes(w).Select(b => w.Driver.PointOf(b.Node.GetChild(0)).X).ToArray();
        float step = E6ScreenDesign.BoxWidth + E6ScreenDesign.LetterGap;
        Assert.Equal(step, x[1] - x[0], 2);
        Assert.Equal(step, x[3] - x[2], 2);
        Assert.Equal(step + E6ScreenDesign.LetterGap + E6ScreenDesign.SyllableGap, x[2] - x[1], 2);
        Assert.Equal(1, Creation(w).layout.Transform.LocalScale.X);
    }

    [Fact]
    public void A_very_long_word_shrinks_to_stay_on_the_screen_and_its_letters_still_answer()
    {
        const string Long = "anticonstitutionnellement";
        using var w = World("E6 n=anticonstituti<on>nellement.n=r<a>t", "rat");
        // The world's word list lacks this word, so its line is added to the words file before the
        // scene opens.
        File.AppendAllText(Path.Combine(w.Resources, BaseMotsFile.FileName),
            $"[MOT]{Long}\t[FIM]{Long}_img\t[SSO]an.ti.cons.ti.tu.tion.nel.le.ment\t[SSP]0102\t[SGP]01.02\n");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        Assert.Equal(Long, w.Series.CurrentWord.word);
        var boxes = Boxes(w);
        Assert.Equal(Long.Length, boxes.Count);
        // A scale below 1 means the row was shrunk as a whole; the short rows in the other tests
        // stay at exactly 1.
        Assert.True(Creation(w).layout.Transform.LocalScale.X < 1);
        foreach (var b in boxes)
        {
            var r = b.Node.GetChild(0).Transform.WorldRect;
            Assert.InRange(r.XMin, 0, 1920);
            Assert.InRange(r.XMax, 0, 1920);
        }
        // Neighbouring tiles stay apart: each tap lands on its own letter.
        Tap(w, boxes[14]);
        // Boxes 14 and 15 are the o and n of the marked "on". Each counts separately, so the first
        // tap gives 1 and only the second ends the word.
        Assert.Equal(1, w.Series.CurrentWord.occurence);
        Assert.True(boxes[14].alreadyClicked);
        Tap(w, boxes[15]);
        Assert.True(w.Driver.IsVisible(E6ScreenDesign.BlockingName));
        WaitForNextWord(w);
        // The shrinking belongs to the long word alone: rat must be back at full scale.
        Assert.Equal(1, Creation(w).layout.Transform.LocalScale.X);
    }

    // Each line of tiles centred on the screen, tiles at least 120 px and 40 px apart, inside the play area and
    // clear of the picture; a word too long for one line takes two, cut between syllables.
    [Theory]
    [InlineData("rat", "rat", "r<a>t", 1)]
    [InlineData("lapin", "la.pin", "l<a>pin", 1)]
    [InlineData("hippopotame", "hip.po.po.ta.me", "hipp<o>potame", 1)]
    [InlineData("ornithorynque", "or.ni.tho.rynque", "<o>rnithorynque", 2)]
    [InlineData("anticonstitutionnel", "an.ti.cons.ti.tu.tion.nel", "anticonstituti<on>nel", 2)]
    public void Long_words_keep_their_tiles_full_size_on_centred_lines(string word, string syllables, string marked, int lines)
    {
        using var w = World($"E6 n={marked}", "rat");
        string basePath = Path.Combine(w.Resources, BaseMotsFile.FileName);
        // Adds the word only if it is missing, so that it is not listed twice. The tab in the
        // search text closes the word, so rat would not match a longer word that begins with rat.
        if (!File.ReadAllText(basePath).Contains($"[MOT]{word}\t"))
            File.AppendAllText(basePath, $"[MOT]{word}\t[FIM]{word}_img\t[SSO]{syllables}\t[SSP]0102\t[SGP]01.02\n");
        w.Open(SceneName.E6);
        w.WaitForPlay();
        w.Host.AdvanceFrames(2);
        Assert.Equal(word, w.Series.CurrentWord.word);
        var layout = Creation(w).layout.GetComponent<GameE6LayoutAdaptation>();
        Assert.Equal(lines, layout.Lines);
        var tiles = Boxes(w).Select(b => b.Node.GetChild(0).Transform.WorldRect).ToList();
        Assert.Equal(word.Length, tiles.Count);
        var play = w.Driver.FindAny("PlayCanvas").Transform.WorldRect;
        var picture = w.Driver.FindAny("PictureCard").Transform.WorldRect;
        var panel = w.Driver.FindAny("TargetPanel").Transform.WorldRect;
        Assert.True(picture.Width >= 420 - 0.5f, $"a picture of {picture.Width} px");
        Assert.False(panel.Overlaps(picture));
        foreach (var t in tiles)
        {
            Assert.True(t.Width >= 120 - 0.01f && t.Height >= 120 - 0.01f, $"a tile of {t.Width} × {t.Height} px");
            Assert.True(t.X >= play.X - 0.5f && t.XMax <= play.XMax + 0.5f && t.Y >= play.Y - 0.5f && t.YMax <= play.YMax + 0.5f, $"tile {t} leaves {play}");
            Assert.False(t.Overlaps(picture), $"tile {t} is under the picture {picture}");
        }
        // Tiles whose lower edges round to the same pixel form one line. Y grows upwards, so
        // descending order puts the top line first, and each line is then sorted from left to
        // right.
        var rows = tiles.GroupBy(t => MathF.Round(t.Y)).OrderByDescending(g => g.Key).Select(g => g.OrderBy(t => t.X).ToList()).ToList();
        Assert.Equal(lines, rows.Count);
        foreach (var row in rows)
        {
            // 960 is the middle of the 1920-wide screen. The outer edges of the first and last
            // tiles are averaged, so each line must be centred by itself.
            Assert.Equal(960, (row[0].X + row[^1].XMax) / 2, 1f);
            for (int i = 1; i < row.Count; i++) Assert.True(row[i].X - row[i - 1].XMax >= 40 - 0.01f, $"tiles {row[i].X - row[i - 1].XMax} px apart");
        }
        // The first tile stands for its line: the gap runs from the lower edge of the upper line
        // to the upper edge of the one below.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i - 1][0].Y - rows[i][0].YMax >= 40 - 0.01f);
        Legibility.AssertChildWordsReadable(w.Host);
    }
}
