/*
 * Plays the O2 spelling exercise from the outside: each test builds an ExerciseWorld from an entry
 * string and card words, opens the scene, waits until play starts, then taps keys and buttons
 * through the driver. Results are read back from the keyboard manager (written text, error count,
 * key states), from the series (right and failed words) and from the sounds played. A world holds
 * one test's state and is disposed by the test that opened it. Letters are tapped by asking the
 * manager which key holds them, so the helpers work on whichever layout is showing.
 */
using Platform;
using Phonocartes.Content;
using Phonocartes.Exercises.Spelling.O2;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform.Input;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>O2 played through the test driver as a child plays it: taps on the letter keys, the erase, layout and check buttons.</summary>
public class O2PlayTests
{
    private static O2KeyboardManager Manager(ExerciseWorld w) => w.Host.FindComponent<O2KeyboardManager>();

    /// <summary>
    /// The key is looked up by letter at each call because the layout can change during a test. A
    /// letter no key holds, such as the ï of "maïs", throws here with its name instead of ending in
    /// a tap on nothing.
    /// </summary>
    private static string KeyName(O2KeyboardManager m, char c) => m.KeyOf(c)?.Node.Name ?? throw new InvalidOperationException($"no key {c}");

    private static void Press(ExerciseWorld w, char c) => w.Driver.Tap(KeyName(Manager(w), c));

    /// <summary>
    /// For the any-order way of playing, where one tap fills all the places of a letter: "ananas"
    /// needs the taps a, n, s. Words played in order need WriteWordInOrder, which repeats letters.
    /// </summary>
    private static void WriteWord(ExerciseWorld w, string word)
    {
        foreach (char c in word.Distinct()) Press(w, c);
        w.Driver.Frames(1);
    }

    /// <summary>
    /// Returns once play has started, so the caller can tap at once; the caller disposes the world.
    /// With the memorise display, this is while the word is still being shown.
    /// </summary>
    private static ExerciseWorld Open(string entry, params string[] words)
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: words);
        w.Open(SceneName.O2);
        w.WaitForPlay();
        return w;
    }

    // Adds words the fixture's base lacks (same picture and sound files) and makes them the card's words.
    private static ExerciseWorld OpenWithOwnWords(string entry, params string[] words)
    {
        // The world starts with "chat", whose picture and sound serve as models for the added
        // words. The base and the card are both edited before the scene opens.
        var w = new ExerciseWorld(new[] { entry }, cardWords: new[] { "chat" });
        string basePath = Path.Combine(w.Resources, BaseMotsFile.FileName);
        foreach (var word in words)
        {
            // Fields are separated by tabs and the line ends with a newline, so the next word
            // starts on its own line. The last two fields are the same for each word, whatever its
            // spelling.
            File.AppendAllText(basePath, $"[MOT]{word}\t[FIM]{word}_img\t[SSO]{word}\t[SSP]0102\t[SGP]01.02\n");
            // Overwriting is allowed, so a word given twice does not throw.
            File.Copy(Path.Combine(w.Resources, "chat_img.jpg"), Path.Combine(w.Resources, word + "_img.jpg"), true);
            File.Copy(Path.Combine(w.Resources, "chat_img.mp3"), Path.Combine(w.Resources, word + "_img.mp3"), true);
        }
        string cardPath = Path.Combine(w.Resources, "cartes01.txt");
        // ReadAllLines has read and closed the file before the lazy Select runs, which lets the
        // same path be written just below. The line of this card's words is replaced and the
        // others pass through as they are.
        var lines = File.ReadAllLines(cardPath).Select(l =>
            l.StartsWith($"[{ExerciseWorld.CardName}_MOTS]") ? $"[{ExerciseWorld.CardName}_MOTS]" + string.Join(" ", words) : l);
        File.WriteAllLines(cardPath, lines);
        w.Open(SceneName.O2);
        w.WaitForPlay();
        return w;
    }

    // A short series lets the full-size picture rise beside the back button and the bubble row; a longer row (the
    // most bubbles second chances can open) brings it under the back button, then inside the play area.
    [Theory]
    [InlineData("l", 3, O2ScreenDesign.PictureSize)]
    [InlineData("6", 8, O2ScreenDesign.PictureSize)]
    [InlineData("l", 8, O2ScreenDesign.PictureSize)]
    [InlineData("7", 9, O2ScreenDesign.UnderBackSize)]
    [InlineData("l", 15, O2ScreenDesign.UnderBackSize)]
    [InlineData("l", 16, O2ScreenDesign.LowPictureSize)]
    [InlineData("l", 20, O2ScreenDesign.LowPictureSize)]
    public void The_picture_is_as_large_as_the_keyboard_and_the_chrome_leave_and_touches_none_of_them(string count, int words, float size)
    {
        // Distinct three-letter words, "maa", "mab", "mac" and so on; twenty of them end at "mat".
        // Their equal length leaves the length of the series as what changes between cases.
        var own = Enumerable.Range(0, words).Select(i => ("ma" + (char)('a' + i), "ma" + (char)('a' + i))).ToArray();
        using var w = new ExerciseWorld(new[] { $"O2 {count}.d.x.1" }, cardWords: own.Select(o => o.Item1).ToArray(), moreWords: own);
        w.Open(SceneName.O2);
        w.WaitForPlay();
        var d = w.Driver;
        // The words argument is both the number of card words and the longest series expected:
        // entry "6" on eight words can grow to 8, and "7" on nine words to 9.
        Assert.Equal(words, w.Series.maxLength);
        var card = d.Find("PictureCard").Transform.WorldRect;
        Assert.Equal(size, card.Width, 0.5f);
        Assert.Equal(size, card.Height, 0.5f);
        // 40 px clear of every target around it and inside the safe margin; the bubbles and the title only uncovered.
        var clear = new Rect(card.X - 39.5f, card.Y - 39.5f, card.Width + 79, card.Height + 79);
        // The widened rectangle reaches 39.5 px out on each side, hence the 79 added to its size,
        // so a target exactly 40 px away passes despite rounding.
        var targets = new[] { "WordCard", "EraseButton", "SwitchButton", "BackToSession", "Help", "ReplayInstructions" }
            .Concat(Enumerable.Range(0, O2ScreenDesign.KeyCount).Select(i => "Key" + i));
        foreach (var name in targets)
        {
            var node = d.FindAny(name);
            Assert.NotNull(node);
            Assert.False(clear.Overlaps(node.Transform.WorldRect), $"{name} {node.Transform.WorldRect} is within 40 px of the picture {card}");
        }
        // The whole row the series can grow to stays uncovered.
        float row = words * ExerciseFrame.BubbleDiameter + (words - 1) * ExerciseFrame.BubbleGap;
        var bubbles = d.FindAny("Bubble0").Transform.WorldRect;
        // The row is rebuilt around x = 960, the middle of the 1920 px screen, with the height and
        // level of the first bubble, because the bubbles shown at the start may be fewer than the
        // row can reach.
        var rowRect = new Rect(960 - row / 2, bubbles.Y, row, bubbles.Height);
        Assert.False(card.Overlaps(rowRect), $"the bubble row {rowRect} is under the picture {card}");
        Assert.False(card.Overlaps(d.FindAny("Loader/Title").Transform.WorldRect), "the title is under the picture");
        Assert.InRange(card.X, 40 - 0.5f, 1920);
        Assert.InRange(card.Y, 40 - 0.5f, 1080);
        // The far edges stop 40 px before the 1920 x 1080 limits, at 1880 and 1040, with half a
        // pixel of tolerance.
        Assert.InRange(card.XMax, 0, 1880.5f);
        Assert.InRange(card.YMax, 0, 1040.5f);
    }

    // The written word shrinks to its card, never under a child's word size; spaced while it fits so.
    [Theory]
    [InlineData("papa", true)]
    [InlineData("hippopotame", null)]
    [InlineData("anticonstitutionnel", false)]
    public void A_long_word_being_written_fits_its_card(string word, bool? spaced)
    {
        using var w = OpenWithOwnWords("O2 1.d.x.0", word);
        var text = w.Driver.FindAny("WrittenWord").GetComponent<Platform.UI.Text>();
        var card = w.Driver.FindAny("WordCard").Transform.WorldRect;
        // Blanks between the letters belong to the displayed text, not to the manager's
        // WrittenText. A null expectation accepts either form.
        if (spaced != null) Assert.Equal(spaced, text.Value.Contains(' '));
        Assert.InRange(text.FontSize, Phonocartes.Core.UI.TextFit.ChildWordMinimum, O2ScreenDesign.WrittenSize);
        Assert.True(text.PreferredWidthValue <= card.Width - 60 + 0.5f, $"{text.PreferredWidthValue} px of text in a {card.Width} px card");
        foreach (char c in word) Press(w, c);
        w.Driver.Frames(1);
        Assert.Equal(word, text.Value);
        // The finished word replaces the placeholders and loses any blanks, so its width is
        // measured again.
        Assert.True(text.PreferredWidthValue <= card.Width - 60 + 0.5f);
        Legibility.AssertChildWordsReadable(w.Host);
    }

    [Fact]
    public void The_keys_are_120_px_with_40_px_between_them()
    {
        using var w = Open("O2 3.d.x.1", "chat", "lapin", "canard", "koala", "panda");
        var keys = Enumerable.Range(0, O2ScreenDesign.KeyCount).Select(i => w.Driver.FindAny("Key" + i).Transform.WorldRect).ToList();
        Assert.All(keys, k => { Assert.Equal(120, k.Width, 0.5f); Assert.Equal(120, k.Height, 0.5f); });
        // The first key of each row is skipped, since the key before it ends the previous row.
        for (int i = 1; i < keys.Count; i++)
            if (i % O2ScreenDesign.KeysPerRow != 0) Assert.Equal(40, keys[i].X - keys[i - 1].XMax, 0.5f);
        // Each key is compared with the one a full row earlier: 160 px between their tops less the
        // 120 px of a key leaves 40. The absolute value makes the test independent of which way
        // the rows run.
        for (int i = O2ScreenDesign.KeysPerRow; i < keys.Count; i++)
            Assert.Equal(40, Math.Abs(keys[i].Y - keys[i - O2ScreenDesign.KeysPerRow].Y) - 120, 0.5f);
        // A left edge of at most 1760 keeps the right edge of a 120 px key within 1880.
        Assert.All(keys, k => Assert.InRange(k.X, 40, 1880 - 120));
    }

    [Fact]
    public void A_dictation_in_order_with_errors_erase_and_the_check_button_is_graded_and_stored()
    {
        using var w = Open("O2 3.d.x.1", "chat", "lapin", "canard", "koala", "panda");
        var d = w.Driver;
        var s = w.Series;
        var m = Manager(w);
        // The word is read from the series, because a numbered entry draws its words from the card
        // and the test cannot assume which comes first.
        var word = s.CurrentWord.word;
        Assert.Equal(GameType.Normal, m.gameType);
        Assert.Equal(new string('_', word.Length), m.WrittenText);
        Assert.True(d.IsVisible("EraseButton"));
        Assert.False(d.IsVisible("CheckButton"));

        // A letter of the word that comes later is an error; the key stays usable.
        char later = word.Skip(1).First(c => c != word[0]);
        Press(w, later);
        Assert.Equal(1, m.nbError);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Equal(new string('_', word.Length), m.WrittenText);
        Assert.True(m.KeyOf(later).Pressable);

        // Right letters in order; the erase button takes the last one back.
        Press(w, word[0]);
        Press(w, word[1]);
        Assert.Equal(word[..2] + new string('_', word.Length - 2), m.WrittenText);
        d.Tap("EraseButton");
        Assert.Equal(word[..1] + new string('_', word.Length - 1), m.WrittenText);
        // After the erase only the first letter remains, so typing resumes at the second.
        foreach (char c in word[1..]) Press(w, c);
        d.Frames(1);

        // Complete: the keys go, the check button comes, the word turns blue and the success sound plays.
        Assert.True(d.IsVisible("CheckButton"));
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.False(d.IsVisible(KeyName(m, 'a')));
        Assert.False(d.IsVisible("SwitchButton"));
        Assert.Equal(Phonocartes.Core.UI.Look.RightInk, d.ColorOf("WrittenWord"));
        Assert.Equal(word, d.TextOf("WrittenWord"));

        // One error is allowed by the entry: the word counts as right.
        d.Tap("CheckButton");
        Assert.Equal(1, s.correct);
        Assert.False(d.IsVisible("CheckButton"));
        var second = s.CurrentWord.word;
        Assert.Equal(new string('_', second.Length), m.WrittenText);
        Assert.Equal(0, m.nbError);

        // Two errors: the word still ends with the check button but counts as failed (and comes back).
        char wrong = "qwxyz".First(c => !second.Contains(c));
        Press(w, wrong);
        Press(w, wrong);
        Assert.Equal(3, w.Audio.Count("bruit_echec"));
        foreach (char c in second) Press(w, c);
        d.Frames(1);
        d.Tap("CheckButton");
        // The failed word is added to the series, which goes from 3 words to 4.
        Assert.Equal(4, s.startWords);

        // The guard ends the loop if the series does not finish, so the test fails on the
        // assertion below instead of hanging.
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            foreach (char c in s.CurrentWord.word) Press(w, c);
            d.Frames(1);
            d.Tap("CheckButton");
        }
        Assert.True(s.IsComplete);
        // Three right: the first word, the third and the second word's new try. The one error is
        // that word's failed try.
        Assert.Equal((3, 1), (s.correct, s.error));
        Assert.False(d.IsVisible("WrittenWord"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == Phonocartes.Core.GameScreens.WorldMap, 5));
    }

    [Fact]
    public void The_next_word_is_read_only_once_the_success_sound_is_over()
    {
        using var w = Open("O2 2.d.x.0", "chat", "lapin");
        var d = w.Driver;
        var first = w.Series.CurrentWord.word;
        WriteWordInOrder(w, first);
        var success = w.Audio.Played.Last(p => p.Clip == "bruit_reussite");
        // Checked while the success sound has just started, so the next word arrives before the
        // sound is over.
        d.Tap("CheckButton");
        var next = w.Series.CurrentWord;
        Assert.NotEqual(first, next.word);
        d.Wait(3);
        // Three seconds leave time for a delayed reading, and a single match also shows that the
        // word is not read twice.
        var read = w.Audio.Played.Where(p => p.Clip == next.sound.Name).ToList();
        Assert.Single(read);
        float length = Phonocartes.Core.ScreenObjects.Context(w.Host).sndManager.SoundCorrect.Length;
        // Compared with the length of the clip itself, so a different success sound needs no
        // change here; 0.02 s absorbs timing steps.
        Assert.True(read[0].Time >= success.Time + length - 0.02, $"the word is read {read[0].Time - success.Time:0.00} s into a {length:0.00} s success sound");
    }

    [Fact]
    public void In_any_order_a_letter_fills_all_its_places_and_spent_letters_stay_spent_on_the_other_layout()
    {
        // A word list entry that is not a number keeps the card's order.
        using var w = Open("O2 l.a.x.0", "ananas", "koala");
        var d = w.Driver;
        var m = Manager(w);
        var s = w.Series;
        Assert.Equal("ananas", s.CurrentWord.word);
        Assert.Equal("------", m.WrittenText);
        Assert.False(d.IsVisible("EraseButton"));

        // One tap fills places 1, 3 and 5. Unlike in dictation, the key is then spent, whether the
        // letter was right or wrong.
        Press(w, 'a');
        Assert.Equal("a-a-a-", m.WrittenText);
        Press(w, 'z');
        Assert.Equal(1, m.nbError);
        Assert.False(m.KeyOf('a').Pressable);
        Assert.False(m.KeyOf('z').Pressable);
        Assert.Equal(O2Keys.FoundFace, d.ColorOf(KeyName(m, 'a')));
        Assert.Equal(O2Keys.WrongFace, d.ColorOf(KeyName(m, 'z')));
        // A spent key pressed again does nothing.
        Press(w, 'z');
        Assert.Equal(1, m.nbError);

        // The letters move to other keys here, so the checks below ask again for each key by its
        // letter: the spent state must follow the letter and not the position.
        d.Tap("SwitchButton");
        Assert.Equal(O2KeyboardManager.FrenchMapping, m.actual_key_mapping);
        Assert.Equal("Key2", KeyName(m, 'z'));
        Assert.False(m.KeyOf('a').Pressable);
        Assert.False(m.KeyOf('z').Pressable);
        Assert.Equal(O2Keys.FoundFace, d.ColorOf(KeyName(m, 'a')));
        Assert.Equal(O2Keys.WrongFace, d.ColorOf(KeyName(m, 'z')));
        Assert.True(m.KeyOf('n').Pressable);
        // The two places without a letter in the French layout show no key.
        Assert.False(d.IsVisible("Key0") || d.IsVisible("Key21"));

        Press(w, 'n');
        Press(w, 's');
        d.Frames(1);
        Assert.True(d.IsVisible("CheckButton"));
        // One error with none allowed fails "ananas", which comes back after "koala". The new word
        // starts with fresh keys, even for the wrong z.
        d.Tap("CheckButton");
        Assert.True(s.CurrentWord.word == "koala" && m.WrittenText == "-----");
        Assert.True(m.KeyOf('z').Pressable);
        Assert.Equal(O2Keys.ReadyFace, d.ColorOf(KeyName(m, 'z')));
        int guard = 0;
        while (!s.IsComplete && guard++ < 5)
        {
            WriteWord(w, s.CurrentWord.word);
            d.Tap("CheckButton");
        }
        Assert.True(s.IsComplete);
        Assert.Equal(1, s.error);
    }

    [Fact]
    public void The_hangman_shows_the_first_and_last_letters_and_right_letters_uncover_the_picture()
    {
        using var w = Open("O2 1.p.x.2", "lapin");
        var d = w.Driver;
        var m = Manager(w);
        Assert.Equal(GameType.Pendu, m.gameType);
        Assert.Equal("l---n", m.WrittenText);
        // The letters given at the start count as already used, so their keys are spent before any
        // tap.
        Assert.False(m.KeyOf('l').Pressable);
        Assert.False(m.KeyOf('n').Pressable);
        Assert.True(d.IsVisible("PuzzleCover"));
        var puzzle = m.puzzleMng;
        Assert.Equal(9, puzzle.activePuzzles.Count);
        Assert.Equal(3, puzzle.wordSize);

        // Nine pieces over three hidden letters: each right letter removes three.
        Press(w, 'a');
        Assert.Equal("la--n", m.WrittenText);
        Assert.Equal(6, puzzle.activePuzzles.Count);
        // A wrong letter removes no piece. It is the one error of this word, within the two
        // allowed, so the word still counts as right at the end.
        Press(w, 'x');
        Assert.Equal(6, puzzle.activePuzzles.Count);
        Assert.Equal(O2Keys.WrongFace, d.ColorOf(KeyName(m, 'x')));
        Press(w, 'p');
        Assert.Equal(3, puzzle.activePuzzles.Count);
        Press(w, 'i');
        d.Frames(1);
        Assert.Empty(puzzle.activePuzzles);
        Assert.True(d.IsVisible("CheckButton"));
        d.Tap("CheckButton");
        Assert.Equal((1, 0), (w.Series.correct, w.Series.error));
    }

    /// <summary>
    /// A given letter is shown at all its places: p and a fill the whole of "papa". With no hidden
    /// letter left, the cover must go and the check button come without any tap.
    /// </summary>
    [Fact]
    public void A_hangman_word_made_of_its_first_and_last_letters_is_complete_at_once()
    {
        using var w = OpenWithOwnWords("O2 1.p.x.0", "papa");
        var m = Manager(w);
        Assert.Equal("papa", w.Series.CurrentWord.word);
        Assert.Equal("papa", m.WrittenText);
        Assert.True(w.Driver.IsVisible("CheckButton"));
        Assert.Empty(m.puzzleMng.activePuzzles);
        w.Driver.Tap("CheckButton");
        Assert.True(w.Series.IsComplete);
        Assert.Equal(1, w.Series.correct);
    }

    [Fact]
    public void Letters_no_key_holds_are_given_and_stepped_over_in_order()
    {
        using var w = OpenWithOwnWords("O2 1.d.x.0", "maïs");
        var m = Manager(w);
        Assert.Equal("__ï_", m.WrittenText);
        // The ï is left out because it has no key: after m and a, the next letter expected is s.
        foreach (char c in "mas") Press(w, c);
        w.Driver.Frames(1);
        Assert.Equal("maïs", m.WrittenText);
        Assert.True(w.Driver.IsVisible("CheckButton"));
        Assert.Equal(0, m.nbError);
    }

    [Fact]
    public void The_memorise_display_shows_the_word_for_three_seconds_and_a_skip_starts_the_word_at_once()
    {
        using var w = Open("O2 2.d.m.0", "chat", "lapin");
        var d = w.Driver;
        var m = Manager(w);
        var word = w.Series.CurrentWord.word;

        // The word is shown written, the keys hidden, for three seconds.
        Assert.Equal(word, d.TextOf("WrittenWord"));
        Assert.True(d.IsVisible("SkipOverlay"));
        Assert.False(d.IsVisible("Key6"));
        d.Wait(1.5f);
        Assert.Equal(word, m.WrittenText);
        // Together the two waits make 3.2 s, just past the three seconds of the display.
        d.Wait(1.7f);
        Assert.False(d.IsVisible("SkipOverlay"));
        Assert.Equal(new string('_', word.Length), m.WrittenText);
        Assert.True(d.IsVisible(KeyName(m, word[0])));

        WriteWordInOrder(w, word);
        d.Tap("CheckButton");
        var second = w.Series.CurrentWord.word;
        Assert.Equal(second, m.WrittenText);
        Assert.True(d.IsVisible("SkipOverlay"));

        // A tap on the picture does not skip; a tap elsewhere does, and the display does not come back.
        d.Tap("PictureCard");
        Assert.True(d.IsVisible("SkipOverlay"));
        d.TapAt(new System.Numerics.Vector2(960, 300));
        d.Frames(1);
        Assert.False(d.IsVisible("SkipOverlay"));
        Assert.Equal(new string('_', second.Length), m.WrittenText);
        Assert.True(d.IsVisible(KeyName(m, second[0])));
        // Longer than a whole display, so a timer still running from the skipped one would show
        // itself by now.
        d.Wait(3.5f);
        Assert.Equal(new string('_', second.Length), m.WrittenText);
        Press(w, second[0]);
        Assert.Equal(second[0] + new string('_', second.Length - 1), m.WrittenText);
    }

    /// <summary>
    /// Taps each letter in turn, repeats included, as dictation requires, then runs one frame
    /// before the check button is used.
    /// </summary>
    private static void WriteWordInOrder(ExerciseWorld w, string word)
    {
        foreach (char c in word) Press(w, c);
        w.Driver.Frames(1);
    }

    [Fact]
    public void The_physical_keyboard_types_on_the_keys_and_backspace_erases()
    {
        using var w = Open("O2 1.d.x.0", "chat");
        var d = w.Driver;
        var m = Manager(w);
        // Capitals are accepted and written in lower case. Erasing a right letter adds no error,
        // so the count is still 0 at the end.
        d.Type("CHA");
        Assert.Equal("cha_", m.WrittenText);
        d.Key(Key.Backspace);
        Assert.Equal("ch__", m.WrittenText);
        d.Type("at");
        d.Frames(1);
        Assert.True(d.IsVisible("CheckButton"));
        Assert.Equal(0, m.nbError);
    }

    /// <summary>
    /// The fields after the word count are the way of playing, the display and the errors allowed:
    /// m turns the memorise display on and x leaves it off. A last field that is missing or not a
    /// number, like "deux", allows 0 errors and opens no error window.
    /// </summary>
    [Theory]
    [InlineData("O2 1.d.x.1", GameType.Normal, false, 1)]
    [InlineData("O2 1.a.m.3", GameType.Aléatoire, true, 3)]
    [InlineData("O2 1.q.x.0", GameType.Pendu, false, 0)]
    [InlineData("O2 1.d.x", GameType.Normal, false, 0)]
    [InlineData("O2 1.d.x.deux", GameType.Normal, false, 0)]
    public void The_entry_chooses_the_way_of_playing_the_display_and_the_errors_allowed(string entry, GameType type, bool memorise, int maxErrors)
    {
        using var w = Open(entry, "chat");
        var m = Manager(w);
        Assert.Equal((type, memorise, maxErrors), (m.gameType, m.memorise, m.nbMaxError));
        Assert.False(w.Driver.IsVisible("ErrorWindow"));
    }
}
