/*
 * Plays the R8 scene through ExerciseWorld's driver, and tests the static R8Creation helpers that
 * draw the intruder and place it in the row. Play writes the syllable file, opens the scene and
 * waits until the child can act; the tests then tap cards and compare the row with the syllables
 * of the current word. A solved word needs no check button: the intruder leaves the row, the word
 * is read aloud, and the series moves on when the sound ends. The tests therefore advance by
 * waiting for sound lengths, and read anything about the old word before that wait.
 */
using Phonocartes.Core.UI;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Reading.R8;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R8 played through the test driver: the child taps the syllable that does not belong to the word.</summary>
public class R8PlayTests
{
    private static R8Creation Creation(ExerciseWorld w) => w.Host.FindComponent<R8Creation>();
    private static List<R8ButtonBehaviour> Row(ExerciseWorld w) => Creation(w).Buttons.ToList();
    /// <summary>
    /// Single throws once the word is solved, because the intruder has then left the row; fetch it
    /// before tapping if it is needed later.
    /// </summary>
    private static R8ButtonBehaviour Intruder(ExerciseWorld w) => Row(w).Single(b => b.isFake);
    private static void Tap(ExerciseWorld w, R8ButtonBehaviour b) => w.Driver.TapAt(w.Driver.PointOf(b.Node.Find("Background")));
    private static string[] Syllables(ExerciseWorld w) => w.Context.dWordInformation[w.Series.CurrentWord.word].WordSSO;
    /// <summary>
    /// This is the length for the word current at the moment of the call, so it must be read before
    /// the series moves on.
    /// </summary>
    private static float SoundLength(ExerciseWorld w) => w.Series.CurrentWord.sound.Length;

    /// <summary>
    /// The default list holds "la", a syllable of "lapin", so the drawing may have to refuse an
    /// entry even in ordinary tests.
    /// </summary>
    private static ExerciseWorld Play(string entry = "R8 2", string[] cardWords = null, string syllables = "zo\nbu\nla\nmi\n")
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: cardWords ?? new[] { "chat", "lapin", "canard", "ananas", "panda", "cheval" });
        // Passing null leaves the file unwritten, which differs from "", an existing but empty
        // file.
        if (syllables != null) File.WriteAllBytes(Path.Combine(w.Resources, R8Creation.SyllablesFileName), Encoding.Latin1.GetBytes(syllables));
        w.Open(SceneName.R8);
        w.WaitForPlay();
        return w;
    }

    [Fact]
    public void A_whole_series_with_a_wrong_tap_is_graded_and_stored()
    {
        using var w = Play();
        var s = w.Series;
        var d = w.Driver;
        var first = s.CurrentWord;
        var creation = Creation(w);
        Assert.NotEqual("chat", first.word);   // one written syllable: not in the list

        // The word's syllables in order with one intruder among them.
        var row = Row(w);
        // With the intruder taken out, the rest must be the word's syllables in their written
        // order, so the intruder is inserted and replaces nothing.
        Assert.Equal(Syllables(w), row.Where(b => !b.isFake).Select(b => b.Node.Name).ToArray());
        Assert.Equal(Syllables(w).Length + 1, row.Count);
        Assert.Equal(Creation(w).fakeSyllabe, Intruder(w).Node.Name);
        Assert.Equal(Creation(w).fakeSyllabe, Intruder(w).label.Value);
        Assert.DoesNotContain(Creation(w).fakeSyllabe, Syllables(w));

        // A syllable of the word: error sound each time, orange text and the washed-out card stay.
        var wrong = row.First(b => !b.isFake);
        Tap(w, wrong);
        Tap(w, wrong);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.Equal(Look.WrongInk, wrong.label.Color);
        Assert.Same(Creation(w).buttonTemplate.WrongSprite, wrong.background.Sprite);
        Legibility.AssertChildWordsReadable(w.Host);

        // The intruder: it goes, the word turns blue on no background and is read; the next word comes after it.
        double before = w.Host.Time.Time;
        Tap(w, Intruder(w));
        d.Frames(1);
        // The intruder is gone from Buttons itself and not merely hidden, so the row is now
        // exactly the word.
        Assert.Equal(Syllables(w), Row(w).Select(b => b.Node.Name).ToArray());
        Assert.All(Row(w), b => Assert.Equal(Look.RightInk, b.label.Color));
        Assert.All(Row(w), b => Assert.Equal(0, b.background.Color.A));
        Legibility.AssertChildWordsReadable(w.Host);
        // The word is said once the error sound of the wrong tap just before is over, not over it.
        double errorEnds = w.Host.Time.Time + s.AnswerSoundLeft;
        d.Wait(s.AnswerSoundLeft + 0.05f);
        // The time filter drops any earlier playing of the same clip, and Single proves that the
        // word is read once.
        Assert.InRange(w.Audio.Played.Single(p => p.Clip == first.sound.Name && p.Time >= before).Time, errorEnds - 0.001, errorEnds + 0.07);
        Assert.Same(first, s.CurrentWord);

        // The current word is still the first one here, so this waits for its own sound, with 0.1
        // s to let the next row appear.
        d.Wait(SoundLength(w) + 0.1f);
        Assert.NotSame(first, s.CurrentWord);
        Assert.True(first.error);
        Assert.Equal(Syllables(w).Length + 1, Row(w).Count);
        // The blue of the solved word must not carry over to the cards of the next one.
        Assert.All(Row(w), b => Assert.Equal(UsedColor.shadowBlack, b.label.Color));

        // Every other word right first time; the failed one comes back once.
        int guard = 0;
        // Ten rounds at most, so a series that does not end fails below instead of hanging.
        while (!s.IsComplete && guard++ < 10)
        {
            Tap(w, Intruder(w));
            d.Wait(SoundLength(w) + 0.1f);
        }
        Assert.True(s.IsComplete);
        Assert.Equal((2, 1), (s.correct, s.error));
        // Three bubbles are checked for three answers, and only the failed one may be half filled.
        Assert.Single(Enumerable.Range(0, 3), i => d.SpriteOf("Bubble" + i) == DrawnPictures.Bubble(BubbleFill.Half));
        Assert.Empty(creation.Buttons);
        Assert.False(d.IsVisible("SyllableRow"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void A_series_without_mistakes_is_passed_and_no_syllable_of_the_word_is_ever_the_intruder()
    {
        // The file holds every syllable of the words (one in capitals) and a few others.
        using var w = Play("R8 3", syllables: "la\npin\nca\nNARD\na\nna\nnas\npan\nda\nche\nval\nzo\nbu\n");
        var s = w.Series;
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            var intruder = Intruder(w).Node.Name;
            // The comparison ignores case because the file's "NARD" is the "nard" of "canard" and
            // may not be its intruder.
            Assert.DoesNotContain(Syllables(w), x => string.Equals(x, intruder, StringComparison.OrdinalIgnoreCase));
            // The intruder is never the last card: it is placed before one of the syllables, not
            // after them all.
            Assert.NotEqual(Row(w).Count - 1, Row(w).IndexOf(Intruder(w)));
            Tap(w, Intruder(w));
            w.Driver.Wait(SoundLength(w) + 0.1f);
        }
        Assert.Equal((3, 0), (s.correct, s.error));
        w.Driver.Wait(0.6f);
        w.Driver.Tap("ValidationButton");
        // A series without a mistake is stored as 2, where the one with a failed word above is
        // stored as 1.
        Assert.Equal(new[] { 2 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void Taps_while_the_solved_word_is_read_are_ignored()
    {
        using var w = Play();
        var s = w.Series;
        Tap(w, Intruder(w));
        w.Driver.Frames(1);
        // The intruder has already left, so the first card is a true syllable, one whose tap would
        // count as a mistake in an unsolved word.
        var syllable = Row(w)[0];
        Tap(w, syllable);
        Assert.True(s.noError);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        Assert.Equal(Look.RightInk, syllable.label.Color);
        w.Driver.Wait(SoundLength(w) + 0.1f);
        // A full bubble confirms that the ignored tap did not spoil the result.
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), w.Driver.SpriteOf("Bubble0"));
    }

    [Fact]
    public void The_cards_sit_in_one_centred_row_apart_and_close_up_into_the_word()
    {
        using var w = Play(cardWords: new[] { "ananas" }, entry: "R8 1");
        var rowRect = w.Driver.FindAny("SyllableRow").Transform.WorldRect;
        var cards = Row(w).Select(b => b.background.Transform.WorldRect).ToList();
        // "ananas" has three written syllables, a, na and nas, and the intruder makes four.
        Assert.Equal(4, cards.Count);
        for (int i = 0; i + 1 < cards.Count; i++)
        {
            Assert.True(cards[i].XMax + 39.9f <= cards[i + 1].XMin, $"cards {i} and {i + 1} are closer than 40 units");
            Assert.Equal(cards[i].Center.Y, cards[i + 1].Center.Y, 2);
        }
        Assert.All(cards, r => Assert.True(r.Width >= 120 && r.Height >= 120));
        // Equal margins on both sides of the row are what centred means here.
        float left = cards[0].XMin - rowRect.XMin, right = rowRect.XMax - cards[^1].XMax;
        Assert.Equal(left, right, 1);

        // Solved: each syllable as wide as its text, side by side, still centred.
        Tap(w, Intruder(w));
        // Cards are measured again only after two frames, when the row has been laid out without
        // the intruder.
        w.Driver.Frames(2);
        var parts = Row(w).Select(b => b.Node.Transform.WorldRect).ToList();
        Assert.Equal(3, parts.Count);
        // Each part shrinks to the preferred width of its text; otherwise the touching edges
        // checked next would still leave gaps between the letters.
        for (int i = 0; i < parts.Count; i++) Assert.Equal(Row(w)[i].label.PreferredWidth, parts[i].Width, 1);
        for (int i = 0; i + 1 < parts.Count; i++) Assert.Equal(parts[i].XMax, parts[i + 1].XMin, 1);
        Assert.Equal(parts[0].XMin - rowRect.XMin, rowRect.XMax - parts[^1].XMax, 1);
    }

    [Theory]
    [InlineData(null)]            // no file
    [InlineData("")]              // empty
    [InlineData("\nzo\n")]        // reading stops at the first empty line
    [InlineData("la\nPIN\nla\n")]   // only syllables of the word
    public void An_intruder_file_without_a_usable_syllable_opens_the_error_window(string content)
    {
        // In the last case "PIN" is refused as "pin" despite its capitals, so no line of the file
        // is left to use.
        using var w = Play("R8 1", cardWords: new[] { "lapin" }, syllables: content);
        var window = w.Host.FindWithTag(RoleTags.ErrorWindow).GetComponent<ErrorWindowManager>();
        Assert.Contains("syllabes.txt", window.CurrentMessage);
        // The row is still built, with the word's syllables alone and no intruder to tap.
        Assert.DoesNotContain(Row(w), b => b.isFake);
        Assert.Equal(Syllables(w), Row(w).Select(b => b.Node.Name).ToArray());
    }

    [Fact]
    public void The_intruder_file_is_read_as_latin1()
    {
        // In Latin-1 each "é" is a single byte, which is not valid UTF-8 in this text, so reading
        // with the wrong encoding would change the name.
        using var w = Play(syllables: "\u00e9t\u00e9\n");
        Assert.Equal("\u00e9t\u00e9", Intruder(w).Node.Name);
    }

    [Theory]
    [InlineData(0, "zo|la|pin")]
    [InlineData(1, "la|zo|pin")]
    public void A_two_syllable_word_gives_three_buttons_the_intruder_first_or_second(int a, string expected)
    {
        // The number is the index the intruder takes, pushing the later syllables right. With two
        // syllables only 0 and 1 are tried, so "pin" stays last.
        var row = R8Creation.RowOf(new[] { "la", "pin" }, a, "zo");
        Assert.Equal(expected, string.Join("|", row.Select(r => r.Text)));
        Assert.Single(row, r => r.IsFake);
        Assert.False(row[^1].IsFake);
    }

    [Fact]
    public void The_intruder_is_drawn_again_while_it_is_a_syllable_of_the_word()
    {
        var lines = new[] { "la", "PIN", "zo", "bu" };
        // Draw 0 gives "la" and draw 1 gives "PIN", both refused; draw 3 gives "bu".
        var random = new ScriptedRandom(new[] { 0, 1, 3 });
        Assert.Equal("bu", R8Creation.DrawIntruder(lines, new[] { "la", "pin" }, random));
        Assert.Equal(3, random.RangeCalls.Count);
        // Refused lines stay in the list, so each draw covers all four lines and may hit the same
        // one again.
        Assert.All(random.RangeCalls, c => Assert.Equal((0, 4), c));
        // When every line belongs to the word the result is null, which ends the search instead of
        // redrawing without end.
        Assert.Null(R8Creation.DrawIntruder(new[] { "la", "pin" }, new[] { "la", "pin" }, random));
    }

    [Fact]
    public void A_row_too_long_for_its_place_is_shrunk_to_fit()
    {
        // Four syllables and an eighteen-letter intruder make a row wider than the word area.
        using var w = Play("R8 1", cardWords: new[] { "rhinocéros" }, syllables: "zozozozozozozozozo\n");
        var place = w.Driver.FindAny("WordArea").Transform.WorldRect;
        var cards = Row(w).Select(b => b.Node.Transform.WorldRect).ToList();
        Assert.Equal(5, cards.Count);
        Assert.True(cards[0].XMin >= place.XMin - 0.5f && cards[^1].XMax <= place.XMax + 0.5f);
        // The fit comes from scaling the whole row down, so no card is dropped or cut.
        Assert.True(w.Driver.FindAny("SyllableRow").Transform.LocalScale.X < 1);
        // The child can still tap the intruder.
        Tap(w, Intruder(w));
        // The tap point is taken from the shrunken card, so this also checks that touch follows
        // the scale.
        Assert.True(Creation(w).wordFound);
    }
}
