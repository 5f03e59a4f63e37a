/*
 * Plays the R7 scene through ExerciseWorld's driver, and tests on their own the static R7Creation
 * helpers that pick a piece file and a wrong piece. A played test puts its piece files in the
 * world's resources first, then opens the scene, taps, and reads the outcome from the row, the
 * series, the audio log or the stored progress. The small lookup helpers query the running scene
 * at each call, so after Check they describe the next word; a test that still needs the old word
 * or row keeps it in a local. Finding the wrong piece does not move the series on, only the check
 * button does.
 */
using Phonocartes.Core.UI;
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Reading.R7;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R7 played through the test driver: the child taps the piece that spoils the word, then the check button.</summary>
public class R7PlayTests
{
    private static R7Creation Creation(ExerciseWorld w) => w.Host.FindComponent<R7Creation>();
    /// <summary>
    /// ToList takes a snapshot, so a row kept in a local is not changed by later changes to
    /// Buttons.
    /// </summary>
    private static List<R7ButtonBehaviour> Row(ExerciseWorld w) => Creation(w).Buttons.ToList();
    /// <summary>
    /// Single throws unless exactly one piece is marked fake, so each call also checks that rule.
    /// </summary>
    private static R7ButtonBehaviour Fake(ExerciseWorld w) => Row(w).Single(b => b.isFake);
    private static void Tap(ExerciseWorld w, R7ButtonBehaviour b) => w.Driver.TapAt(w.Driver.PointOf(b.Node.Find("Background")));
    private static string[] Syllables(ExerciseWorld w) => w.Context.dWordInformation[w.Series.CurrentWord.word].WordSSO;
    private static Image PictureImage(ExerciseWorld w) => Creation(w).picture.GetComponent<Image>();

    /// <summary>
    /// The two frames let the series move on, so callers can read the next word straight after.
    /// </summary>
    private static void Check(ExerciseWorld w)
    {
        w.Driver.Tap("CheckButton");
        w.Driver.Frames(2);
    }

    /// <summary>
    /// Latin-1 stores "é" as one byte, where the default UTF-8 of File.WriteAllText would store
    /// two.
    /// </summary>
    private static void Write(ExerciseWorld w, string file, string text) =>
        File.WriteAllBytes(Path.Combine(w.Resources, file), Encoding.Latin1.GetBytes(text));

    /// <summary>
    /// Passing files replaces the default syllable files instead of adding to them. The caller owns
    /// the returned world and must dispose it.
    /// </summary>
    private static ExerciseWorld Play(string entry = "R7 2", string[] cardWords = null, Action<ExerciseWorld> files = null)
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: cardWords ?? new[] { "chat", "lapin", "canard", "ananas", "panda", "cheval" });
        // None of these entries is a syllable of the default words, so any draw gives a valid
        // wrong piece. Five files cover the whole range of lengths that FileNameFor can return.
        if (files != null) files(w);
        else for (int i = 1; i <= 5; i++) Write(w, $"syll_{i}.txt", "zo\nbu\nmou\nzzz\n");
        w.Open(SceneName.R7);
        w.WaitForPlay();
        return w;
    }

    // A ten-letter word: every piece a target of 120 px or more, 40 px from the next, its letter at 64 px or more.
    [Fact]
    public void The_pieces_of_a_long_word_stay_a_child_s_size()
    {
        // The file has a line for each of the eight different letters of the word, so whichever
        // place is spoiled has a replacement of its own.
        using var w = Play("R7 1.l", cardWords: new[] { "rhinocéros" }, files: x => Write(x, "lettres.txt", "r t\nh k\ni u\nn m\no a\nc s\né e\ns z\n"));
        w.Driver.Frames(2);
        // Sorting by X makes list neighbours screen neighbours, which the gap check below relies
        // on.
        var pieces = Row(w).Select(b => b.Node.Find("Background").Transform.WorldRect).OrderBy(r => r.X).ToList();
        Assert.Equal(10, pieces.Count);
        Assert.All(pieces, r => Assert.True(r.Width >= 120 - 0.5f && r.Height >= 120 - 0.5f, $"a piece of {r.Width} x {r.Height}"));
        for (int i = 1; i < pieces.Count; i++) Assert.True(pieces[i].X - pieces[i - 1].XMax >= 40 - 0.5f, $"pieces {i - 1} and {i} too close");
        var play = w.Driver.Find("PlayCanvas").Transform.WorldRect;
        Assert.True(pieces[0].X >= play.X && pieces[^1].XMax <= play.XMax);
        // FontSize alone would miss any shrinking by a parent, so it is multiplied by the world
        // scale to get the size really shown.
        Assert.All(Row(w), b => Assert.True(b.label.FontSize * b.label.Transform.LossyScale.Y >= 64 - 0.5f));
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

        // The word's syllables in order, one replaced by a wrong one that remembers it.
        var row = Row(w);
        Assert.Equal(Syllables(w).Length, row.Count);
        var fake = Fake(w);
        // The place of the wrong piece is also the index of the syllable it hides: in "la|zo" for
        // "lapin", f is 1 and trueValue must be "pin".
        int f = row.IndexOf(fake);
        Assert.Equal(Syllables(w)[f], fake.trueValue);
        Assert.Equal(Creation(w).fakeSyllabe, fake.Node.Name);
        Assert.Equal(Creation(w).fakeSyllabe, fake.label.Value);
        Assert.NotEqual(fake.trueValue, fake.label.Value);
        for (int i = 0; i < row.Count; i++) if (i != f) Assert.Equal(Syllables(w)[i], row[i].label.Value);
        Assert.False(d.IsVisible("CheckButton"));

        // A right piece: error sound each time; it stays orange for the rest of the word.
        var right = row.First(b => !b.isFake);
        // Two taps on the same piece show that the sound repeats although the word already counts
        // as failed.
        Tap(w, right);
        Tap(w, right);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.Equal(Look.WrongInk, right.label.Color);
        Legibility.AssertChildWordsReadable(w.Host);

        // The wrong piece: the word reads right, blue where it was mended, the check button comes up.
        Tap(w, fake);
        d.Frames(1);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        // The wrong piece's label now shows its trueValue, so "la|zo" reads "la|pin" with no piece
        // added or removed.
        Assert.Equal(Syllables(w), Row(w).Select(b => b.label.Value).ToArray());
        Assert.Equal(Look.RightInk, fake.label.Color);
        Legibility.AssertChildWordsReadable(w.Host);
        // This takes in the piece tapped by mistake above: its orange gives way to black once the
        // word is mended.
        Assert.All(Row(w).Where(b => b != fake), b => Assert.Equal(UsedColor.shadowBlack, b.label.Color));
        Assert.All(Row(w), b => Assert.Equal(0, b.background.Color.A));
        Assert.True(d.IsVisible("CheckButton"));
        Assert.Same(first, s.CurrentWord);

        // Pieces ignore taps while the check button is up.
        Tap(w, right);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        Check(w);
        Assert.False(d.IsVisible("CheckButton"));
        Assert.NotSame(first, s.CurrentWord);
        // The error is kept on the word object itself, so it can still be read after the series
        // has moved on.
        Assert.True(first.error);
        Assert.Equal(Syllables(w).Length, Row(w).Count);

        // The guard ends the loop after ten rounds, so a series that never completes fails the
        // assertion below instead of hanging.
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            Tap(w, Fake(w));
            d.Frames(1);
            Assert.True(Creation(w).WordFound);
            Check(w);
        }
        Assert.True(s.IsComplete);
        // The first word gives the one error; the clean rounds of the loop give the two right
        // answers.
        Assert.Equal((2, 1), (s.correct, s.error));
        Assert.Empty(creation.Buttons);

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void With_r_the_picture_shows_only_once_the_wrong_piece_is_found_and_its_sound_stays_off()
    {
        // The second field, "s", asks for syllables; the "r" after it hides the picture.
        using var w = Play("R7 2.s.r");
        var speak = Creation(w).picture.GetComponent<GamePicturePlaySound>();
        Assert.False(PictureImage(w).Enabled);
        Assert.False(speak.Enabled);
        Tap(w, Fake(w));
        w.Driver.Frames(1);
        Assert.True(PictureImage(w).Enabled);
        Assert.False(speak.Enabled);
        Check(w);
        // The next word starts hidden again, so the hiding is applied for each word and not once
        // for the scene.
        Assert.False(PictureImage(w).Enabled);
    }

    [Fact]
    public void With_s_the_check_button_plays_the_new_word()
    {
        // The empty third field keeps the last "s" in fourth place, apart from the "s" that
        // chooses syllables.
        using var w = Play("R7 2.s..s");
        Tap(w, Fake(w));
        w.Driver.Frames(1);
        double before = w.Host.Time.Time;
        // The success sound is already playing, so its end is the present time plus what is left
        // of it.
        double successEnds = before + w.Series.RightSoundLeft;
        Check(w);
        // Said once the success sound of the word just found is over, not over it.
        Assert.DoesNotContain(w.Series.CurrentWord.sound.Name, w.Audio.Since(before));
        // The extra 0.05 s carries the clock just past the moment the word is due to start.
        w.Driver.Wait(w.Series.AnswerSoundLeft + 0.05f);
        // Single also proves that the word is said only once from that moment on.
        var said = w.Audio.Played.Single(p => p.Clip == w.Series.CurrentWord.sound.Name && p.Time >= before);
        // The lower bound allows for rounding, the upper one for a start a few frames late.
        Assert.InRange(said.Time, successEnds - 0.001, successEnds + 0.07);
    }

    [Fact]
    public void Letters_come_from_the_letters_file_and_a_letter_it_lacks_becomes_a()
    {
        using var w = Play("R7 1.l", cardWords: new[] { "lapin" }, files: x => Write(x, "lettres.txt", "l t\np bd\na o\ni u\nn m\n"));
        // Taking trueValue for the wrong piece rebuilds the word: if "i" is shown as "u", the list
        // still reads l, a, p, i, n.
        Assert.Equal(new[] { "l", "a", "p", "i", "n" }, Row(w).Select(b => b.isFake ? b.trueValue : b.label.Value).ToArray());
        var fake = Fake(w);
        // "p" is left out because its line, "p bd", offers two letters, and either may be drawn.
        var expected = new Dictionary<string, string> { ["l"] = "t", ["a"] = "o", ["i"] = "u", ["n"] = "m" };
        if (expected.TryGetValue(fake.trueValue, out var e)) Assert.Equal(e, fake.label.Value);
        else Assert.Contains(fake.label.Value, new[] { "b", "d" });

        // The scripted draw of 1 picks the second letter of "bd". With no line for "p", or no
        // lines at all, the answer falls back to "a".
        var random = new ScriptedRandom(new[] { 1 });
        Assert.Equal("d", R7Creation.FakeLetter(new[] { "x y", "p bd" }, "p", random));
        Assert.Equal("a", R7Creation.FakeLetter(new[] { "x y" }, "p", random));
        Assert.Equal("a", R7Creation.FakeLetter(Array.Empty<string>(), "p", random));
    }

    [Fact]
    public void Graphemes_use_the_word_base_cut_and_the_file_of_their_length()
    {
        using var w = Play("R7 1.p", cardWords: new[] { "lapin" }, files: x =>
        {
            // The [SGO] field cuts the word as l.a.p.in, four graphemes of which only "in" has two
            // letters.
            var b = File.ReadAllText(Path.Combine(x.Resources, BaseMotsFile.FileName))
                .Replace("[MOT]lapin\t", "[MOT]lapin\t[SGO]l.a.p.in\t");
            File.WriteAllText(Path.Combine(x.Resources, BaseMotsFile.FileName), b);
            // One entry per file leaves the draw no choice, so the label shows which file was
            // read.
            Write(x, "graph_1.txt", "x\n");
            Write(x, "graph_2.txt", "on\n");
        });
        var fake = Fake(w);
        Assert.Equal(4, Row(w).Count);
        Assert.Equal(fake.trueValue == "in" ? "on" : "x", fake.label.Value);
    }

    /// <summary>
    /// Lengths are held within the files that exist: 1 to 5 for syllables, so 0 reads file 1 and 9
    /// reads file 5, and up to 3 for graphemes, so 5 reads file 3.
    /// </summary>
    [Theory]
    [InlineData(R7PieceKind.Syllables, 0, "syll_1.txt")]
    [InlineData(R7PieceKind.Syllables, 1, "syll_1.txt")]
    [InlineData(R7PieceKind.Syllables, 4, "syll_4.txt")]
    [InlineData(R7PieceKind.Syllables, 9, "syll_5.txt")]
    [InlineData(R7PieceKind.Graphemes, 1, "graph_1.txt")]
    [InlineData(R7PieceKind.Graphemes, 3, "graph_3.txt")]
    [InlineData(R7PieceKind.Graphemes, 5, "graph_3.txt")]
    public void The_file_follows_the_piece_length(R7PieceKind kind, int length, string file) =>
        Assert.Equal(file, R7Creation.FileNameFor(kind, length));

    /// <summary>
    /// An empty field means syllables, which is why a plain entry such as "R7 2" plays with them.
    /// </summary>
    [Theory]
    [InlineData("l", R7PieceKind.Letters)]
    [InlineData("p", R7PieceKind.Graphemes)]
    [InlineData("s", R7PieceKind.Syllables)]
    [InlineData("", R7PieceKind.Syllables)]
    public void The_second_field_chooses_the_pieces(string field, R7PieceKind kind) => Assert.Equal(kind, R7Creation.KindOf(field));

    [Fact]
    public void The_wrong_piece_is_drawn_again_while_it_equals_the_right_one()
    {
        // The draws give "la", "la" again, then "bu", so two are refused and the third is kept.
        var random = new ScriptedRandom(new[] { 0, 0, 2 });
        Assert.Equal("bu", R7Creation.DrawDifferent(new[] { "la", "LA", "bu" }, "la", random));
        Assert.Equal(3, random.RangeCalls.Count);
        // When no entry differs from the right piece the answer is null, so the redrawing cannot
        // go on for ever.
        Assert.Null(R7Creation.DrawDifferent(new[] { "la" }, "la", random));
        Assert.Null(R7Creation.DrawDifferent(Array.Empty<string>(), "la", random));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_two_syllable_word_can_be_spoiled_at_either_place(int f)
    {
        var w = new ExerciseWorld(new[] { "R7 1" }, cardWords: new[] { "lapin" });
        using (w)
        {
            for (int i = 1; i <= 5; i++) Write(w, $"syll_{i}.txt", "zo\n");
            // The random source must be registered before the scene opens, because the first word
            // is spoiled during the opening. Play opens the scene itself, so the world is built by
            // hand here.
            w.Host.SetService<IRandomSource>(new FixedFirstRandom(f));
            w.Open(SceneName.R7);
            w.WaitForPlay();
            Assert.Equal(f, Row(w).IndexOf(Fake(w)));
            Assert.Equal(2, Row(w).Count);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\nzo\n")]
    [InlineData("la\nLA\n")]
    public void A_syllable_file_without_another_entry_opens_the_error_window(string content)
    {
        // The first syllable "la" is the one spoiled, so "syll_2.txt" is the file read.
        using var w = new ExerciseWorld(new[] { "R7 1" }, cardWords: new[] { "lapin" });
        // A null content writes nothing, which is the missing-file case. "la" and "LA" both count
        // as the right syllable, so that file offers nothing either.
        for (int i = 1; i <= 5; i++) if (content != null) Write(w, $"syll_{i}.txt", content);
        w.Host.SetService<IRandomSource>(new FixedFirstRandom(0));
        w.Open(SceneName.R7);
        w.WaitForPlay();
        var window = w.Host.FindWithTag(RoleTags.ErrorWindow).GetComponent<ErrorWindowManager>();
        Assert.Contains("syll_", window.CurrentMessage);
    }

    // Always draws the given place (or the last one below it).
    private sealed class FixedFirstRandom(int first) : IRandomSource
    {
        /// <summary>
        /// The upper bound is excluded, as in the ranges the game asks for: with first 1, Range(0,
        /// 2) gives 1 and Range(0, 1) gives 0. An empty range gives its lower bound.
        /// </summary>
        public int Range(int a, int b) => b <= a ? a : a + Math.Min(first, b - a - 1);
        public byte NextCryptoByte() => 0;
    }

    [Fact]
    public void A_hidden_picture_leaves_a_speaker_that_says_the_word()
    {
        using var w = Play("R7 2.l.r.s");
        Assert.True(w.Driver.IsVisible("ListenWord"));
        double before = w.Host.Time.Time;
        w.Driver.Wait(3);
        w.Driver.Tap("ListenWord");
        Assert.Contains(w.Series.CurrentWord.sound.Name, w.Audio.Since(before));

        // Mended, the word shows its picture again and its pieces close up into one word.
        var pieces = Row(w).ToList();
        Tap(w, Fake(w));
        w.Driver.Frames(2);
        Assert.False(w.Driver.IsVisible("ListenWord"));
        var rects = pieces.Select(p => p.Node.Transform.WorldRect).OrderBy(r => r.XMin).ToList();
        // Each piece's right edge must meet the next one's left edge within half a unit, so no gap
        // is left inside the word.
        for (int k = 1; k < rects.Count; k++) Assert.Equal(rects[k - 1].XMax, rects[k].XMin, 0.5f);
    }
}
