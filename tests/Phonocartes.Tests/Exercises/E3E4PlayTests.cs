/*
 * Plays the two picture exercises end to end in a headless world and then checks, without a
 * screen, the helpers that decide which syllable counts and how words are grouped. A play test
 * builds an ExerciseWorld from an entry string, opens the scene, waits for play and for the answer
 * buttons, then taps nodes by name and reads the series state, the played clips and the colours.
 * The order matters: a screen presents its pictures before its buttons can be used, and the same
 * wait is needed again after each change of screen. The Spoken table decides which taps are right,
 * so the expected outcomes follow from its two-digit codes.
 */
using Phonocartes.Content;
using Phonocartes.Exercises.Listening.E3;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.PictureTrio;

namespace Phonocartes.Tests.Exercises;

/// <summary>E3 (the card's sound in the rhyme) and E4 (in the onset) played through the test driver, three pictures a screen.</summary>
public class E3E4PlayTests
{
    // The card's phoneme is "01". Spoken syllables: which words hold it at their end (E3) or their start (E4).
    private static readonly Dictionary<string, string> Spoken = new()
    {
        ["chat"] = "0301",              // one syllable: rhyme and onset
        ["lapin"] = "0401.1012",        // "1012" is 10 then 12: no 01 in the rhyme; onset yes
        ["canard"] = "0701.0801",       // both
        ["ananas"] = "01.05.0601",      // both
        ["koala"] = "05.06.0701",       // rhyme only
        ["panda"] = "0501.0601",        // both
        ["renard"] = "05.06",           // neither
    };

    /// <summary>
    /// In the entry, "+" joins the words of one screen and "." separates screens, so "E3
    /// a+b+c.d+e+f" asks for two. An entry with just a number, such as "E3 2", takes its words from
    /// the card list instead. The preference is written here, before a test opens the scene.
    /// </summary>
    private static ExerciseWorld World(string entry, bool rmots = true)
    {
        var w = new ExerciseWorld(new[] { entry }, spoken: Spoken,
            cardWords: new[] { "chat", "lapin", "canard", "ananas", "koala", "panda", "renard" });
        if (!rmots) w.Host.Preferences.SetInt(PreferenceKeys.RMots, 0);
        return w;
    }

    private static GameE3E4PictureManager Manager(ExerciseWorld w) => w.Host.FindComponent<GameE3E4PictureManager>();

    /// <summary>
    /// CurrentGroup holds positions in wordsInfos, not words, so each one is looked up to get the
    /// spelling shown on screen.
    /// </summary>
    private static string[] ScreenWords(ExerciseWorld w) =>
        w.Series.CurrentGroup.Select(p => w.Series.wordLoader.wordsInfos[p].word).ToArray();

    /// <summary>Waits until the three pictures are presented and the answer buttons show.</summary>
    private static void WaitForButtons(ExerciseWorld w)
    {
        // Both conditions are required: the first button is visible and the manager has finished
        // presenting. The extra frame afterwards lets the screen settle before a test taps.
        Assert.True(w.Host.RunUntil(() => w.Driver.IsVisible("Answer0") && !Manager(w).IsPresenting, 20), "The answer buttons never showed.");
        w.Host.AdvanceFrames(1);
    }

    private static GameE3E4PictureButtonClick Button(ExerciseWorld w, int i) => Manager(w).ButtonOf(i);

    private static AnswerFeedback CardFeedback(ExerciseWorld w, int i) => Button(w, i).cardFeedback;

    [Fact]
    public void A_series_with_a_wrong_answer_comes_back_fills_a_half_bubble_and_the_grade_is_stored()
    {
        // In E3 the last syllable decides: chat (0301) and canard (0801) hold 01 and lapin (1012)
        // does not, while ananas, koala and panda all do. The first screen therefore offers a
        // mistake, and the second has one more match than it needs.
        using var w = World("E3 chat+lapin+canard.ananas+koala+panda");
        w.Open(SceneName.E3);
        var d = w.Driver;
        var s = w.Series;
        w.WaitForPlay();
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { "chat", "lapin", "canard" }, ScreenWords(w));
        WaitForButtons(w);
        Assert.True(d.IsVisible("chat") && d.IsVisible("lapin") && d.IsVisible("canard"));

        // lapin's rhyme "1012" reads 10 then 12: the sound is not there.
        d.Tap("Answer1");
        Assert.True(d.IsVisible("Answer1/Fail"));
        Assert.False(d.IsVisible("Answer1/Dots"));
        Assert.Equal(UsedColor.orange, d.ColorOf("Answer1"));
        Assert.Equal(UsedColor.orange, CardFeedback(w, 1).Showing);
        Assert.False(s.noError);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        d.Tap("Answer1"); // answered once only
        Assert.Equal(1, w.Audio.Count("bruit_echec"));

        d.Tap("Answer0");
        Assert.True(d.IsVisible("Answer0/Success"));
        Assert.Equal(UsedColor.blue, d.ColorOf("Answer0"));
        // Every right answer is heard and seen, the first as much as the one that ends the screen.
        Assert.Equal(UsedColor.blue, CardFeedback(w, 0).Showing);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        d.Tap("Answer2");
        Assert.Equal(2, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, CardFeedback(w, 2).Showing);
        // The two waits bracket the two-second pause after the last right answer: 1.9 s is still
        // inside it, 2.1 s is past it. The bubble index stays at 0 on both sides because a failed
        // screen is put off, so the new words are what prove the move.
        d.Wait(1.9f);
        Assert.Equal(0, s.bubbleIndex);
        d.Wait(0.2f);
        // A first mistake: the screen will come back; no bubble filled yet.
        Assert.Equal(0, s.bubbleIndex);
        Assert.Equal(new[] { "ananas", "koala", "panda" }, ScreenWords(w));

        // Three words with the sound: two taps end the screen, the third button no longer answers.
        WaitForButtons(w);
        Assert.True(d.IsVisible("Answer0/Dots"));
        d.Tap("Answer0");
        d.Tap("Answer2");
        Assert.False(Button(w, 1).IsTappable);
        d.Tap("Answer1");
        Assert.False(Button(w, 1).alreadyClicked);
        d.Wait(2.1f);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));

        // The failed screen again, presented from the start, right this time: a half bubble all the same.
        Assert.Equal(new[] { "chat", "lapin", "canard" }, ScreenWords(w));
        WaitForButtons(w);
        // The buttons serve again for the returning screen, so their answered state must have been
        // cleared, or the taps below would be ignored.
        Assert.False(Button(w, 0).alreadyClicked);
        d.Tap("Answer0");
        d.Tap("Answer2");
        d.Wait(2.1f);
        Assert.True(s.IsComplete);
        // The second screen counts as correct and the first as an error, although it was answered
        // rightly on its return: the first mistake fixes the grade.
        Assert.Equal((1, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble1"));
        Assert.False(d.IsVisible("Answer0"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        // One error in the series stores 1 for this exercise. The value is written once the
        // validation button is tapped, after the short wait for the end of the series.
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    /// <summary>
    /// With a single screen there is no other one to play in between, so the failed screen follows
    /// itself. This checks that it still restarts its presentation instead of keeping the answered
    /// buttons in place.
    /// </summary>
    [Fact]
    public void The_only_screen_failed_is_presented_again_from_the_start()
    {
        using var w = World("E4 koala+chat+lapin");
        w.Open(SceneName.E4);
        var d = w.Driver;
        w.WaitForPlay();
        WaitForButtons(w);
        d.Tap("Answer0"); // koala: no 01 in its onset
        d.Tap("Answer1");
        d.Tap("Answer2");
        d.Wait(2.1f);
        Assert.Equal(0, w.Series.bubbleIndex);
        // Hidden, then shown one by one again.
        Assert.False(d.IsVisible("Answer0"));
        Assert.True(Manager(w).IsPresenting);
        WaitForButtons(w);
        // A wrong answer hides the dots, so finding a grey dot under the first button shows that
        // its look was rebuilt. Just the red channel is compared, to three decimals.
        Assert.Equal(UsedColor.lightGrey.R, d.ColorOf("Answer0/Dots/Dot1").R, 3);
        // chat and lapin are the two words with 01 in their first syllable, so the screen ends
        // without koala being touched.
        d.Tap("Answer1");
        d.Tap("Answer2");
        d.Wait(2.1f);
        Assert.True(w.Series.IsComplete);
        Assert.Equal((0, 1), (w.Series.correct, w.Series.error));
    }

    // Words ending in a mute e: written to.ma.te and lu.ne, said [tɔ.mat] and [lyn]; the card's 01 in the last syllable heard.
    private static readonly (string, string)[] MuteE = { ("tomate", "to.ma.te"), ("lune", "lu.ne") };

    /// <summary>
    /// The written form has more syllables than the spoken one, so dots counted from the spelling
    /// would give three for tomate instead of two, and the orange one could land on a syllable
    /// nobody hears.
    /// </summary>
    [Theory]
    [InlineData("E3", SceneName.E3)]
    [InlineData("E4", SceneName.E4)]
    public void A_word_ending_in_a_mute_e_shows_and_listens_to_the_syllables_it_is_said_with(string code, string screen)
    {
        // The shared table is copied so that the added words do not leak into other tests. tomate
        // holds 01 in its last syllable for E3 (0301) and in its first for E4 (0102), and the
        // single syllable of lune is both first and last, so the same taps are right in both
        // exercises.
        var spoken = new Dictionary<string, string>(Spoken) { ["tomate"] = code == "E3" ? "0502.0301" : "0102.0305", ["lune"] = "0401", };
        using var w = new ExerciseWorld(new[] { code + " tomate+lune+renard" }, spoken: spoken,
            cardWords: new[] { "tomate", "lune", "renard" }, moreWords: MuteE);
        w.Open(screen);
        w.WaitForPlay();
        WaitForButtons(w);
        var d = w.Driver;
        // Destroyed children can still be listed under the parent, so they are left out before the
        // dots are counted.
        var dots = Button(w, 0).buttonParent.Children.Where(c => !c.IsDestroyed).ToArray();
        Assert.Equal(code == "E3" ? new[] { "grey", "orange" } : new[] { "orange", "grey" },
            dots.Select(n => n.GetComponent<Image>().Color == UsedColor.orange ? "orange" : "grey"));
        Assert.Single(Button(w, 1).buttonParent.Children.Where(c => !c.IsDestroyed));
        d.Tap("Answer0");
        d.Tap("Answer1");
        Assert.True(d.IsVisible("Answer0/Success") && d.IsVisible("Answer1/Success"));
        Assert.True(w.Series.noError);
        Assert.Equal(2, w.Audio.Count("bruit_reussite"));
    }

    /// <summary>
    /// ananas is 01.05.0601, with the sound at both ends, so the word is right in both exercises
    /// and the colours depend on the listened position alone: the third dot for E3, the first for
    /// E4.
    /// </summary>
    [Theory]
    [InlineData("E3", SceneName.E3, new[] { "grey", "grey", "orange" })]
    [InlineData("E4", SceneName.E4, new[] { "orange", "grey", "grey" })]
    public void A_three_syllable_word_shows_the_syllable_to_listen_to_in_orange(string code, string screen, string[] colours)
    {
        using var w = World(code + " ananas+chat+canard");
        w.Open(screen);
        w.WaitForPlay();
        WaitForButtons(w);
        var dots = Button(w, 0).buttonParent.Children.Where(c => !c.IsDestroyed).ToArray();
        Assert.Equal(colours, dots.Select(n => n.GetComponent<Image>().Color == UsedColor.orange ? "orange" : "grey"));
        Assert.Equal(300f, Button(w, 0).buttonParent.Transform.SizeDelta.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pictures_come_one_by_one_two_seconds_apart_with_their_word_or_half_a_second_in_silence(bool rmots)
    {
        using var w = World("E3 chat+lapin+canard", rmots);
        w.Open(SceneName.E3);
        var d = w.Driver;
        w.WaitForPlay();
        Assert.True(d.IsVisible("chat"));
        Assert.False(d.IsVisible("lapin"));
        Assert.False(d.IsVisible("Answer0"));
        float gap = rmots ? 2f : 0.5f;
        // The checks sit 0.1 s either side of the expected gap: 1.9 s and 2.1 s when words are
        // spoken, 0.4 s and 0.6 s in silence. A change to the presentation delay will show up
        // here.
        d.Wait(gap - 0.1f);
        Assert.False(d.IsVisible("lapin"));
        d.Wait(0.2f);
        Assert.True(d.IsVisible("lapin"));
        Assert.False(d.IsVisible("canard"));
        WaitForButtons(w);
        // Word clips are recognised by their "_img" ending, which keeps sound effects out of the
        // comparison and preserves the order in which the words were played.
        var spoken = w.Audio.Played.Select(p => p.Clip).Where(c => c.EndsWith("_img")).ToArray();
        if (rmots) Assert.Equal(new[] { "chat_img", "lapin_img", "canard_img" }, spoken);
        else Assert.Empty(spoken);

        // A tap on a picture says its word again.
        d.Wait(3);
        // The count is compared with its value before the tap because the presentation may have
        // played the clip already: it goes from 1 to 2 with spoken words and from 0 to 1 in
        // silence.
        int before = w.Audio.Count("lapin_img");
        d.Tap("lapin");
        Assert.Equal(before + 1, w.Audio.Count("lapin_img"));
    }

    [Fact]
    public void Seven_words_give_two_screens_and_the_seventh_is_not_used()
    {
        using var w = World("E3 chat+lapin+canard.ananas+koala+panda.renard");
        w.Open(SceneName.E3);
        w.WaitForPlay();
        var s = w.Series;
        Assert.Equal(7, s.wordLoader.wordsInfos.Length);
        Assert.Equal((2, 2), (s.startWords, s.maxLength));
        // All seven words are loaded, but the groups stop at position 5, leaving renard at
        // position 6 out. Code that walks wordsInfos instead of lindexes would include a word that
        // is not shown.
        Assert.Equal(new[] { new[] { 0, 1, 2 }, new[] { 3, 4, 5 } }, s.lindexes.Select(g => g.ToArray()));
        Assert.True(w.Driver.IsVisible("Bubble1"));
        Assert.False(w.Driver.IsVisible("Bubble2"));
    }

    /// <summary>
    /// Two right answers normally end a screen. Here koala and renard both start with 05 and chat
    /// alone holds 01, so waiting for a second match would leave the screen without an end.
    /// </summary>
    [Fact]
    public void A_screen_with_a_single_word_holding_the_sound_ends_when_that_word_is_found()
    {
        using var w = World("E4 koala+renard+chat");
        w.Open(SceneName.E4);
        w.WaitForPlay();
        WaitForButtons(w);
        w.Driver.Tap("Answer2");
        w.Driver.Wait(2.1f);
        Assert.True(w.Series.IsComplete);
        Assert.Equal((1, 0), (w.Series.correct, w.Series.error));
    }

    [Fact]
    public void A_card_list_with_one_word_holding_the_sound_makes_one_screen_ended_by_finding_it()
    {
        var spoken = new Dictionary<string, string>
        {
            ["chat"] = "05", ["lapin"] = "05.06", ["canard"] = "05.06", ["ananas"] = "05.06.07", ["koala"] = "05.06.0701",
            ["panda"] = "05.06", ["renard"] = "05.06", ["rat"] = "05", ["sac"] = "06",
        };
        using var w = new ExerciseWorld(new[] { "E3 3" }, spoken: spoken,
            cardWords: new[] { "chat", "lapin", "canard", "ananas", "koala", "panda", "renard", "rat", "sac" });
        w.Open(SceneName.E3);
        w.WaitForPlay();
        var s = w.Series;
        // Nine words could fill three screens, but koala is the one match, and a screen without a
        // match could not be completed, so the series is cut to one.
        Assert.Equal((1, 1), (s.startWords, s.maxLength));
        WaitForButtons(w);
        var words = ScreenWords(w);
        // The words come in no fixed order, so the button is found from koala's place on the
        // screen. Checking that it is there first keeps IndexOf from giving -1 and a tap on a
        // button that does not exist.
        Assert.Contains("koala", words);
        w.Driver.Tap("Answer" + Array.IndexOf(words, "koala"));
        w.Driver.Wait(2.1f);
        Assert.True(s.IsComplete);
        Assert.Equal((1, 0), (s.correct, s.error));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
    }

    [Fact]
    public void A_card_word_list_is_arranged_so_each_screen_can_be_completed()
    {
        // Generic: the card's seven words shuffled; two screens of three.
        using var w = World("E3 2");
        w.Open(SceneName.E3);
        w.WaitForPlay();
        var s = w.Series;
        var mg = w.Context;
        Assert.Equal(2, s.lindexes.Count);
        // Five of the seven words match in E3, enough for two on each screen. A plain shuffle
        // could still give chat, canard, ananas and then lapin, renard, koala, where the second
        // screen has one match; the arrangement must rule that out.
        foreach (var g in s.lindexes)
            Assert.True(g.Count(p => RhymeOnset.HoldsPhoneme("E3", mg, s.wordLoader.wordsInfos[p])) >= 2);
    }
}

public class RhymeOnsetTests
{
    /// <summary>
    /// Codes are read two digits at a time from the start. "1012" contains the characters 01 in its
    /// middle, but splits into 10 and 12, so it does not match. An empty syllable or an empty
    /// phoneme gives false, and the odd digit left at the end of "030" does not prevent 03 from
    /// being found.
    /// </summary>
    [Theory]
    [InlineData("0301", "01", true)]
    [InlineData("1012", "01", false)]
    [InlineData("01", "01", true)]
    [InlineData("", "01", false)]
    [InlineData("0102", "", false)]
    [InlineData("030", "03", true)]
    public void A_phoneme_code_is_found_on_code_boundaries_only(string syllable, string phoneme, bool expected) =>
        Assert.Equal(expected, PhonemeCodes.SyllableHolds(syllable, phoneme));

    /// <summary>
    /// Positions count from zero: the last of three syllables is 2, and a one-syllable word gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("E3", 3, 2)]
    [InlineData("E4", 3, 0)]
    [InlineData("E3", 1, 0)]
    public void E3_listens_to_the_last_syllable_and_E4_to_the_first(string code, int syllables, int expected) =>
        Assert.Equal(expected, RhymeOnset.ListenedPosition(code, syllables));

    // "y" words hold the sound, "n" words do not; the result's screens of three, in order.
    [Theory]
    [InlineData("y1 y2 y3 y4 n1 n2", 2)]
    [InlineData("n1 n2 n3 n4 y1 y2 y3 y4", 2)]
    [InlineData("y1 y2 y3 y4 y5 n1", 2)]
    [InlineData("y1 n1 n2 n3 n4 n5", 0)]
    [InlineData("y1 y2 y3 n1 n2 n3 n4", 1)]
    [InlineData("y1 y2 n1 n2 n3 n4 n5 n6 n7", 0)]
    [InlineData("y1 y2 y3 n1 n2 n3 n4 n5 n6 n7 n8 n9", 0)]
    [InlineData("n1 n2 n3 n4 n5 n6", 0)]
    public void Arranging_gives_as_many_screens_with_two_matching_words_as_the_list_allows_and_none_without(string list, int completable)
    {
        var words = list.Split(' ').Select(x => new Word { word = x }).ToArray();
        int matching = words.Count(x => x.word[0] == 'y');
        // The number of screens depends on the matches as well as on the length. Nine words with
        // two matches, for example, give the expected 0 when two screens hold one match each.
        int screens = SeriesInitializers.PlayableScreens(words.Length, matching);
        var arranged = SeriesInitializers.ArrangeInScreens(words, x => x.word[0] == 'y', screens: screens);
        // Sorting both sides compares content without order: arranging may move words but must not
        // lose or repeat one, including those left over after the last screen.
        Assert.Equal(words.Select(x => x.word).OrderBy(x => x), arranged.Select(x => x.word).OrderBy(x => x));
        // Screen i is the slice of three words starting at 3 * i. Words past the last screen are
        // not counted.
        var perScreen = Enumerable.Range(0, screens).Select(i => arranged.Skip(3 * i).Take(3).Count(x => x.word[0] == 'y')).ToList();
        Assert.Equal(completable, perScreen.Count(c => c >= 2));
        // Every screen holds a word to find, unless the whole list has none (one screen then).
        if (matching > 0) Assert.All(perScreen, c => Assert.True(c >= 1));
        else Assert.Equal(1, screens);
    }
}
