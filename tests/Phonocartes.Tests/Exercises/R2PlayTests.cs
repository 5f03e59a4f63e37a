/*
 * Plays the R2 reading exercise, where a picture stands beside a column of written words and the
 * child either strikes out the wrong ones or taps the right one. Play writes the word data,
 * pictures and sounds, opens the scene and hands back the world; the tests then press buttons
 * taken from the R2Creation component and look at colours, sounds and the counts of the series. A
 * finished screen shows its result for a while before the next word comes, so tests that go on
 * wait for ResultSeconds first. Others cover listed screens, phoneme colouring, the column's
 * layout and unusable parameters.
 */
using Phonocartes.Core.UI;
using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R2;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R2 played through the test driver: the child taps the written words beside the picture.</summary>
public class R2PlayTests
{
    // Graphemes and phonemes of a few words, so that the colouring has something to colour.
    private static readonly Dictionary<string, (string Sgo, string Sgp)> Segments = new()
    {
        ["chat"] = ("ch.a.t", "03.01.00"), ["lapin"] = ("l.a.p.in", "12.01.06.07"), ["canard"] = ("c.a.n.a.r.d", "04.01.08.01.15.00"),
        ["ananas"] = ("a.n.a.n.a.s", "01.08.01.08.01.00"), ["papillon"] = ("p.a.p.i.ll.on", "06.01.06.02.12.20"),
        ["cheval"] = ("ch.e.v.a.l", "03.13.12.01.12"), ["renard"] = ("r.e.n.a.r.d", "15.13.08.01.15.00"),
        ["koala"] = ("k.o.a.l.a", "04.09.01.12.01"), ["panda"] = ("p.an.d.a", "06.20.07.01"),
        ["rhinocéros"] = ("rh.i.n.o.c.é.r.o.s", "15.02.08.09.14.05.15.09.00"), ["rat"] = ("r.a.t", "15.01.00"), ["sac"] = ("s.a.c", "14.01.04"),
    };

    /// <summary>
    /// Prepares everything on disk before the scene opens: a word file that replaces the default
    /// data with graphemes and phonemes, then a picture and a sound for each known word. A word
    /// added to ExerciseWorld.Words also needs an entry in Segments, or the lookup throws while the
    /// file is being written.
    /// </summary>
    private static ExerciseWorld Play(string entry, int words = 10)
    {
        var w = new ExerciseWorld(new[] { entry }, words);
        var lines = ExerciseWorld.Words.Select(x =>
            $"[MOT]{x.Word}\t[FIM]{x.Word}_img\t[SSO]{x.Syllables}\t[SSP]{x.Syllables}\t[SGP]{Segments[x.Word].Sgp}\t[SGO]{Segments[x.Word].Sgo}");
        File.WriteAllText(Path.Combine(w.Resources, BaseMotsFile.FileName), string.Join("\n", lines) + "\n");
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        foreach (var (word, _) in ExerciseWorld.Words)
        {
            // Listed screens show words outside the card: give them their files too.
            string pic = Path.Combine(w.Resources, word + "_img.jpg"), snd = Path.Combine(w.Resources, word + "_img.mp3");
            // File.Copy throws when the target exists, so the files already made for the card
            // words are left alone.
            if (!File.Exists(pic)) File.Copy(Path.Combine(fixtures, "pic.jpg"), pic);
            if (!File.Exists(snd)) File.Copy(Path.Combine(fixtures, "tone.mp3"), snd);
        }
        w.Open(SceneName.R2);
        w.WaitForPlay();
        return w;
    }

    private static R2Creation Creation(ExerciseWorld w) => w.Host.FindComponent<R2Creation>();
    /// <summary>
    /// Returns a new list at each call, in the order of the buttons. Struck words stay in it, which
    /// is why tests can strike the first and later go on with Skip(1). After a change of screen it
    /// has to be called again.
    /// </summary>
    private static List<Button> Intruders(ExerciseWorld w) => Creation(w).buttons.Where(b => b != Creation(w).trueButton).ToList();
    /// <summary>
    /// Presses at the button's position, so a press can also be tried on a button that no longer
    /// reacts.
    /// </summary>
    private static void Tap(ExerciseWorld w, Button b) => w.Driver.TapAt(w.Driver.PointOf(b.Node));
    private static Text TextOf(Button b) => b.Node.Find("Text").GetComponent<Text>();
    /// <summary>
    /// The result stays up for the minimum time or the length of the word's sound, whichever is
    /// longer, and the 0.1 s steps past its end. It reads the current word, so it must be called
    /// before the series moves on.
    /// </summary>
    private static float ResultSeconds(ExerciseWorld w) => MathF.Max(R2Creation.MinResultSeconds, w.Series.CurrentWord.sound.Length) + 0.1f;

    [Fact]
    public void Striking_out_a_whole_series_with_a_mistake_is_graded_and_stored()
    {
        // The fields are the number of words in the series, the words per screen, the colouring (x
        // for none), the game (k to strike out, n to name) and the phoneme to colour.
        using var w = Play("R2 3.4.x.k.x");
        var s = w.Series;
        var c = Creation(w);
        var first = s.CurrentWord;

        // Four different words, the picture's word among them, each button named after its word.
        Assert.Equal(4, c.buttons.Count);
        Assert.Equal(first.word, c.trueButton.Node.Name);
        Assert.Equal(4, c.buttons.Select(b => b.Node.Name).Distinct().Count());
        Assert.All(c.buttons, b => Assert.Equal(b.Node.Name, TextOf(b).Value));
        Assert.Equal("Barrer les intrus", w.Driver.TextOf("Title"));

        // Pressing the right word is an error every time and changes nothing else.
        Tap(w, c.trueButton);
        // The second press shows that the right word is not disabled by a mistake: both presses
        // sound the error.
        Tap(w, c.trueButton);
        Assert.False(s.noError);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.True(c.trueButton.Interactable);

        // An intruder is struck out; pressing it again does nothing.
        var intruder = Intruders(w)[0];
        Tap(w, intruder);
        Assert.False(intruder.Interactable);
        Assert.True(intruder.Node.Find("Strike").ActiveSelf);
        // Still two error sounds afterwards, so a struck word ignores the press rather than
        // counting it as a mistake.
        Tap(w, intruder);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        // The last intruder struck out: the word is heard, and the result shows while its sound lasts.
        double before = w.Host.Time.Time;
        foreach (var b in Intruders(w).Skip(1)) Tap(w, b);
        w.Driver.Frames(1);
        Assert.Contains(first.sound.Name, w.Audio.Since(before));
        Assert.True(c.newWord);
        // The result swaps the inks: coloured faces with white text, the right word in bold, and
        // nothing left to press.
        Assert.Equal(Look.RightInk, c.trueButton.GetComponent<Image>().Color);
        Assert.Equal("<b>" + first.word + "</b>", TextOf(c.trueButton).Value);
        Assert.Equal(Color.White, TextOf(c.trueButton).Color);
        Assert.All(Intruders(w), b =>
        {
            Assert.Equal(Look.WrongInk, b.GetComponent<Image>().Color);
            Assert.Equal(Color.White, TextOf(b).Color);
            Assert.False(b.Interactable);
        });
        Assert.False(c.trueButton.Interactable);
        Legibility.AssertChildWordsReadable(w.Host);
        // A tap on the result counts nothing.
        Tap(w, c.trueButton);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        w.Driver.Wait(ResultSeconds(w));
        Assert.False(c.newWord);
        Assert.NotSame(first, s.CurrentWord);
        // The mistake stays marked on the word itself, although its screen was finished correctly
        // afterwards.
        Assert.True(first.error);
        Assert.Equal(s.CurrentWord.word, c.trueButton.Node.Name);
        // Four children and not eight: the buttons of the finished screen have left the column.
        Assert.Equal(4, w.Driver.FindAny("R2Column").ChildCount);

        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            // The intruders are fetched again in each round because every screen has its own
            // buttons. The guard stops a series that would not end.
            foreach (var b in Intruders(w)) Tap(w, b);
            w.Driver.Wait(ResultSeconds(w));
        }
        Assert.True(s.IsComplete);
        // The mistake adds a spare word to the three asked for, so four words are counted: three
        // right and one missed.
        Assert.Equal((3, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), w.Driver.SpriteOf("Bubble3"));
        Assert.False(w.Driver.IsVisible("R2Column"));

        w.Driver.Wait(0.6f);
        w.Driver.Tap("ValidationButton");
        // Three right words and one error are stored as a single grade of 1.
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void Naming_the_picture_plays_the_word_and_a_wrong_word_is_an_error()
    {
        // Same fields as in the strike-out game, with n for naming: two words in the series and
        // three on each screen.
        using var w = Play("R2 2.3.x.n.x");
        var s = w.Series;
        var c = Creation(w);
        Assert.Equal("Nommer l'image", w.Driver.TextOf("Title"));

        // A wrong word is an error each time and stays pressable.
        var wrong = Intruders(w)[0];
        Tap(w, wrong);
        Assert.False(s.noError);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        // Here a wrong word stays active, unlike in the strike-out game, where pressing an
        // intruder is the right move and disables it.
        Assert.True(wrong.Interactable);

        // The mistake gives the word a second chance later and opens a spare word's bubble.
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            var word = s.CurrentWord;
            double before = w.Host.Time.Time;
            // One press on the right word ends the screen. The first round finishes the word
            // already missed above, which still counts as an error and returns later.
            Tap(w, c.trueButton);
            Assert.Contains(word.sound.Name, w.Audio.Since(before));
            Assert.False(c.trueButton.Interactable);
            Assert.Equal(Look.RightInk, c.trueButton.GetComponent<Image>().Color);
            w.Driver.Wait(ResultSeconds(w));
        }
        Assert.True(s.IsComplete);
        // Two words were asked for and the mistake brought in a third: two right, one missed.
        Assert.Equal((2, 1), (s.correct, s.error));
    }

    [Fact]
    public void With_one_word_per_screen_each_screen_ends_at_once_with_the_word()
    {
        // With one word per screen there is no intruder to strike, so the strike-out game is won
        // as soon as the screen opens.
        using var w = Play("R2 2.1.x.k.x");
        var c = Creation(w);
        var first = w.Series.CurrentWord;
        Assert.Single(c.buttons);
        Assert.True(c.newWord);
        // The word may have been heard while the scene was opening, so all sounds played so far
        // are searched.
        Assert.Contains(first.sound.Name, w.Audio.Played.Select(p => p.Clip));
        w.Driver.Wait(ResultSeconds(w));
        // One wait for each of the two screens, with no tap between them. The length is worked out
        // again because the second word has its own sound.
        w.Driver.Wait(ResultSeconds(w));
        Assert.True(w.Series.IsComplete);
        Assert.Equal((2, 0), (w.Series.correct, w.Series.error));
    }

    [Fact]
    public void Listed_screens_show_their_group_and_play_their_own_game()
    {
        // Groups are separated by dots, and the letter before the equals sign chooses the game.
        // The first word of a group is the one pictured: lapin is an intruder in the chat group
        // and the answer in its own.
        using var w = Play("R2 k=chat+lapin+rat.n=lapin+sac+koala+panda");
        var s = w.Series;
        var c = Creation(w);
        var seen = new List<string>();
        int guard = 0;
        while (!s.IsComplete && guard++ < 6)
        {
            string word = s.CurrentWord.word;
            seen.Add(word);
            // Sorted because the test is about which words are shown, not where they stand in the
            // column.
            var names = c.buttons.Select(b => b.Node.Name).OrderBy(x => x).ToArray();
            if (word == "chat")
            {
                Assert.Equal(new[] { "chat", "lapin", "rat" }, names);
                Assert.Equal(TypeOfGame.Killed, c._typeOfGame);
                Assert.Equal("Barrer les intrus", w.Driver.TextOf("Title"));
                foreach (var b in Intruders(w)) Tap(w, b);
            }
            else
            {
                Assert.Equal(new[] { "koala", "lapin", "panda", "sac" }, names);
                Assert.Equal(TypeOfGame.Named, c._typeOfGame);
                Assert.Equal("Nommer l'image", w.Driver.TextOf("Title"));
                Tap(w, c.trueButton);
            }
            // Listed screens are never coloured.
            Assert.All(c.buttons, b => Assert.DoesNotContain("<color", TextOf(b).Value));
            w.Driver.Wait(ResultSeconds(w));
        }
        // Each group comes up once, in either order.
        Assert.Equal(new[] { "chat", "lapin" }, seen.OrderBy(x => x));
        Assert.Equal((2, 0), (s.correct, s.error));
    }

    [Fact]
    public void Phoneme_colouring_reaches_the_buttons_and_leaves_with_the_result()
    {
        // The first nine card words all hold the phoneme "01".
        using var w = Play("R2 2.3.p.k.01", words: 9);
        var c = Creation(w);
        // Compares with what ColorPhono gives for the same word and phoneme, so this checks that
        // the colouring reaches the button, not how it is done.
        foreach (var b in c.buttons)
            Assert.Equal(R2Creation.ColorPhono(w.Context.dWordInformation[b.Node.Name], b.Node.Name, PhonoType.Phoneme, "01"), TextOf(b).Value);
        // Without this, the loop above would also pass if no word were coloured at all.
        Assert.Contains(R2Creation.start_tag, TextOf(c.trueButton).Value);
        Legibility.AssertChildWordsReadable(w.Host);
        // Struck out, a word loses its colours: they would not read on the greyed button.
        Tap(w, Intruders(w)[0]);
        w.Driver.Frames(1);
        // The struck button is still first in the list, so the same index finds it; its text must
        // be the bare word without tags.
        Assert.Equal(Intruders(w)[0].Node.Name, TextOf(Intruders(w)[0]).Value);
        Legibility.AssertChildWordsReadable(w.Host);
        foreach (var b in Intruders(w).Skip(1)) Tap(w, b);
        w.Driver.Frames(1);
        Assert.DoesNotContain("<color", TextOf(c.trueButton).Value);
        Assert.All(Intruders(w), b => Assert.Equal(b.Node.Name, TextOf(b).Value));
    }

    [Fact]
    public void The_column_stacks_the_words_centred_at_full_width_and_apart()
    {
        using var w = Play("R2 2.4.x.k.x");
        var column = w.Driver.FindAny("R2Column").Transform.WorldRect;
        // World y grows upwards, so sorting by the top edge in descending order puts the highest
        // word first.
        var rects = Creation(w).buttons.Select(b => b.Node.Transform.WorldRect).OrderByDescending(r => r.YMax).ToList();
        float gap = R2ScreenDesign.WordGap, h = R2ScreenDesign.WordHeight;
        // Counts one gap per word, including one after the last. With words of 100, gaps of 20 and
        // a column of 600, four words take 480, so the first starts 60 below the top and 80 is
        // left under the last.
        float total = rects.Count * (h + gap);
        Assert.Equal(column.YMax - (column.Height - total) / 2, rects[0].YMax, 2);
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.Equal(column.XMin, rects[i].XMin, 2);
            Assert.Equal(column.Width, rects[i].Width, 2);
            Assert.Equal(h, rects[i].Height, 2);
            // From the bottom of the upper word to the top of the one below it.
            if (i > 0) Assert.Equal(gap, rects[i - 1].YMin - rects[i].YMax, 2);
        }
        // The words sit beside the picture, not over it.
        var picture = w.Driver.FindAny("PictureCard").Transform.WorldRect;
        // At least 40 px must stay free between the right edge of the picture and the column.
        Assert.True(picture.XMax + 40 <= column.XMin);
    }

    [Fact]
    public void A_column_too_long_for_its_place_gets_lower_words_that_stay_inside()
    {
        // Six words at normal height do not fit the column, so they must get lower instead of
        // running over its edges.
        using var w = Play("R2 2.6.x.k.x");
        var column = w.Driver.FindAny("R2Column").Transform.WorldRect;
        var rects = Creation(w).buttons.Select(b => b.Node.Transform.WorldRect).ToList();
        Assert.Equal(6, rects.Count);
        Assert.All(rects, r => Assert.True(r.YMin >= column.YMin - 0.01f && r.YMax <= column.YMax + 0.01f));
        Assert.All(rects, r => Assert.True(r.Height < R2ScreenDesign.WordHeight));
    }

    /// <summary>
    /// Each case must report the problem and still give a screen to play. A count that is not a
    /// number or is zero falls back to four words, while 3.2 has a usable count and keeps its two.
    /// </summary>
    [Theory]
    [InlineData("R2 3.x.p.k.01", 4)]   // no count of words per screen: four words
    [InlineData("R2 3.0.p.k.01", 4)]
    [InlineData("R2 3.2", 2)]          // fields missing: plain words, strike-out game
    public void Unusable_parameters_open_the_error_window_and_leave_a_playable_screen(string entry, int shown)
    {
        using var w = Play(entry);
        var window = w.Host.FindWithTag(Phonocartes.Core.RoleTags.ErrorWindow).GetComponent<Phonocartes.Core.ErrorWindowManager>();
        Assert.Contains("R2", window.CurrentMessage);
        var c = Creation(w);
        Assert.Equal(shown, c.buttons.Count);
        // The first two cases ask for the strike-out game themselves; the third names no game and
        // gets it by default.
        Assert.Equal(TypeOfGame.Killed, c._typeOfGame);
    }

    [Fact]
    public void A_screen_asking_for_more_words_than_the_list_has_shows_every_word_once()
    {
        // Nine words per screen are asked for with only four on the card, so the count must come
        // down to four rather than be filled up with repeats.
        using var w = Play("R2 2.9.x.k.x", words: 4);
        var c = Creation(w);
        // Four card words: the series keeps two and the screen shows all four, none twice.
        Assert.Equal(4, c.buttons.Count);
        Assert.Equal(4, c.buttons.Select(b => b.Node.Name).Distinct().Count());
    }
}
