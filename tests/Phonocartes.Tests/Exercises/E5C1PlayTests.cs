/*
 * Plays the two syllable-block exercises through the test driver, and checks the row spacing, the
 * grid validation and a few unusual words on their own. Most tests build a world from an entry
 * string, open its scene, wait for the current word's blocks and tap them by their text, then read
 * the series, the sounds and the colours. The exercises differ in how a found word ends: E5 shows
 * a check button that must be tapped, while C1 moves on after the word's sound has had time to
 * play. MoveOn hides that difference from tests that run on both. A word answered wrongly comes
 * back at the end of the series, which the loops here allow for.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Listening.C1;
using Phonocartes.Exercises.Listening.E5;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Students;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.Testing;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.SyllableRow;
using Phonocartes.Exercises.Shared.SyllablePosition;
using Phonocartes.Exercises.Shared.WordValidation;

namespace Phonocartes.Tests.Exercises;

/// <summary>E5 and C1 played through the test driver: taps on the syllable blocks where the card's sound is heard.</summary>
public class E5C1PlayTests
{
    // The card's phoneme is "01": heard in the second syllable of lapin and cheval, in both of canard.
    private static readonly Dictionary<string, string> Spoken = new()
    {
        ["lapin"] = "2122.0122",
        ["canard"] = "0122.0133",
        ["cheval"] = "2122.0122",
    };

    /// <summary>
    /// The blocks to tap for each word, named by their letters. It must agree with Spoken: a
    /// syllable belongs here when its codes include 01, so canard (0122.0133) lists both.
    /// WaitForBlocks looks for the first entry, and one test uses the last as the tap that
    /// completes the word.
    /// </summary>
    private static readonly Dictionary<string, string[]> Right = new()
    {
        ["lapin"] = new[] { "pin" }, ["canard"] = new[] { "ca", "nard" }, ["cheval"] = new[] { "val" },
    };

    private static ExerciseWorld World(string entry) => new(new[] { entry }, spoken: Spoken, cardWords: new[] { "lapin", "canard", "cheval" });

    /// <summary>Steps until the current word's blocks show.</summary>
    private static void WaitForBlocks(ExerciseWorld w)
    {
        // CurrentWord can be null before play starts, so it is tested before its spelling is used.
        // The word must be a key of Right; tests with other words, such as tomate, wait for their
        // block directly.
        var d = w.Driver;
        Assert.True(w.Host.RunUntil(() => w.Series.CurrentWord != null && d.IsVisible(Right[w.Series.CurrentWord.word][0]), 15),
            "The blocks never showed.");
    }

    private static void Answer(ExerciseWorld w)
    {
        // The list of syllables is taken once, before the first tap, so the taps all belong to the
        // same word even if one of them moves the series on.
        foreach (var syllable in Right[w.Series.CurrentWord.word]) w.Driver.Tap(syllable);
    }

    [Fact]
    public void E5_a_series_with_a_wrong_tap_is_played_to_its_end_graded_and_stored()
    {
        using var w = World("E5 lapin.canard.cheval");
        w.Open(SceneName.E5);
        var d = w.Driver;
        var s = w.Series;
        WaitForBlocks(w);
        var lapin = s.CurrentWord;
        Assert.Equal("lapin", lapin.word);
        Assert.Equal(lapin.picture, d.SpriteOf("lapin"));
        // Before the word is found, E5 shows one dash per letter: two for "la", three for "pin".
        // The nodes keep the syllable as their name, which is why they can still be found by it.
        Assert.Equal(new[] { "--", "---" }, new[] { d.TextOf("la"), d.TextOf("pin") });
        Assert.Equal(Color.White, d.ColorOf("la/Text"));

        // A block without the sound: the failure sound, the step marked wrong; the dashes stay white.
        d.Tap("la");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);
        Assert.Equal(Color.White, d.ColorOf("la/Text"));
        Assert.True(d.FindAny("la").GetComponent<SyllableBlockLook>().ShowingWrong);
        Assert.False(d.IsVisible("NextWord"));

        // The right block: blue, the syllables written out, the check button to move on.
        d.Tap("pin");
        Assert.Equal(Look.RightInk, d.ColorOf("pin/Text"));
        Assert.Equal(new[] { "la", "pin" }, new[] { d.TextOf("la"), d.TextOf("pin") });
        Assert.True(d.IsVisible("NextWord"));
        // Tapping the right block again once the word is found must not count a second time, so
        // the word's counter stays at 1.
        d.Tap("pin");
        Assert.Equal(1, lapin.occurence);
        d.Tap("NextWord");
        Assert.False(d.IsVisible("NextWord"));
        Assert.Equal("canard", s.CurrentWord.word);

        // Both syllables of canard hold the sound: one is not enough.
        WaitForBlocks(w);
        d.Tap("ca");
        Assert.False(d.IsVisible("NextWord"));
        // A single leading dash is enough to show that "nard" is not written out yet: the letters
        // appear when the whole word is found, not block by block.
        Assert.Equal("-", d.TextOf("nard")[..1]);
        d.Tap("nard");
        Assert.True(d.IsVisible("NextWord"));
        d.Tap("NextWord");

        // cheval and the returning lapin remain. The limit of ten turns makes a series that does
        // not finish fail at the assertion below instead of looping forever.
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            WaitForBlocks(w);
            Answer(w);
            d.Tap("NextWord");
        }
        Assert.True(s.IsComplete);
        // canard and cheval count as correct and lapin as an error, despite its right answer on
        // the second pass. Its half bubble is the last one because it was played last.
        Assert.Equal((2, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble2"));
        Assert.False(d.IsVisible("PictureCard"));
        Assert.False(d.IsVisible("Blocks"));
        // The block builder itself stays awake (its reveal sequences still start after the last word).
        Assert.True(w.Host.FindComponent<GameWordCreation>().Node.ActiveInHierarchy);

        d.Wait(0.6f);
        Assert.True(d.IsVisible("Star"));
        d.Tap("ValidationButton");
        // A series with an error stores 1; the C1 test without a mistake stores 2.
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    [Fact]
    public void E5_words_are_spoken_with_their_picture_and_not_again_over_the_end_of_the_series()
    {
        using var w = World("E5 lapin.cheval");
        w.Open(SceneName.E5);
        var d = w.Driver;
        var s = w.Series;
        WaitForBlocks(w);
        Assert.Equal(1, w.Audio.Count("lapin_img"));
        Answer(w);
        Assert.Equal(1, w.Audio.Count("lapin_img")); // presented as a model: not spoken again when found
        d.Tap("NextWord");
        WaitForBlocks(w);
        Assert.Equal(1, w.Audio.Count("cheval_img"));
        Answer(w);
        d.Tap("NextWord");
        Assert.True(s.IsComplete);
        // The wait gives any delayed playback time to start, so a clip launched over the end of
        // the series would raise the counts checked next.
        d.Wait(3);
        Assert.Equal(1, w.Audio.Count("cheval_img"));
        Assert.Equal(1, w.Audio.Count("lapin_img"));
    }

    [Fact]
    public void C1_moves_on_by_itself_after_the_word_and_a_series_without_mistake_is_stored_as_passed()
    {
        using var w = World("C1 lapin.canard.cheval");
        w.Open(SceneName.C1);
        var d = w.Driver;
        var s = w.Series;
        WaitForBlocks(w);
        Assert.Equal("la", d.TextOf("la"));
        Assert.Equal(Look.TextColor, d.ColorOf("la/Text"));
        var lapin = s.CurrentWord;
        d.Tap("pin");
        Assert.Equal(Look.RightInk, d.ColorOf("pin/Text"));
        Assert.False(d.IsVisible("NextWord"));
        // The word stays current while its sound has time to play; the series moves on only after
        // the wait below, which lasts as long as the clip plus a small margin.
        Assert.Same(lapin, s.CurrentWord);
        // Found: the picture card turns blue and, the word having been presented first, the success sound plays.
        Assert.Equal(UsedColor.blue, s.feedback.Showing);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        d.Wait(lapin.sound.Length + 0.1f);
        Assert.Equal("canard", s.CurrentWord.word);
        // A word found without a mistake fills its bubble on the first pass, so the index advances
        // here, unlike after a wrong tap.
        Assert.Equal(1, s.bubbleIndex);

        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            WaitForBlocks(w);
            // The word is kept before answering because the wait needs the length of its own
            // sound, and CurrentWord changes when the series moves on.
            var word = s.CurrentWord;
            Answer(w);
            d.Wait(word.sound.Length + 0.1f);
        }
        Assert.Equal((3, 0), (s.correct, s.error));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 2 }, w.StoredProgress().ExercicesState);
    }

    // Generic form: the word is spoken when found. Found just after another answer, it waits for that answer's sound
    // to end, and not a moment longer; the next word waits for the word.
    [Theory]
    [InlineData("canard", "ca", false, 0f)]    // the first block's success sound still plays
    [InlineData("canard", "ca", false, 0.3f)]
    [InlineData("canard", "ca", false, 9f)]    // long over: the word at once
    [InlineData("lapin", "la", true, 0f)]      // a wrong tap's sound still plays
    public void C1_generic_the_word_found_is_not_spoken_over_an_answer_sound(string word, string before, bool wrong, float pause)
    {
        using var w = new ExerciseWorld(new[] { "C1 1" }, spoken: Spoken, cardWords: new[] { word });
        w.Open(SceneName.C1);
        var d = w.Driver;
        var s = w.Series;
        WaitForBlocks(w);
        var current = s.CurrentWord;
        var sounds = w.Host.Context().sndManager;
        // The time is read just before the tap, so adding the length of the answer sound gives the
        // moment it should fall silent. That moment is compared below with the start of the word.
        double first = w.Host.Time.Time;
        d.Tap(before);
        double soundEnds = first + (wrong ? sounds.SoundError : sounds.SoundCorrect).Length;
        d.Wait(pause);
        double found = w.Host.Time.Time;
        d.Tap(Right[word].Last());
        // Waits until the answer sound is over, plus 0.1 s for the word to start. After the 9 s
        // pause the difference is negative, so it is held at zero and just the margin remains.
        d.Wait(Math.Max(0, (float)(soundEnds - found)) + 0.1f);
        // An earlier playing of the same clip is left out by its time, and Single also fails if
        // the word is spoken twice after being found.
        double spoken = w.Audio.Played.Single(p => p.Clip == current.sound.Name && p.Time >= found).Time;
        // Within the few frames a tap and a player take.
        Assert.InRange(spoken, Math.Max(found, soundEnds) - 0.001, Math.Max(found, soundEnds) + 0.07);
        // A word found without a mistake shows its end in the totals. One with a wrong tap is not
        // graded on its first pass, so its error flag is watched instead. The search stops 0.05 s
        // before the word ends, and the next line then allows one second for the change.
        Assert.False(w.Host.RunUntil(() => s.correct + s.error > 0 || current.error, spoken + current.sound.Length - w.Host.Time.Time - 0.05),
            "the next word came before the word was said");
        Assert.True(w.Host.RunUntil(() => s.correct + s.error > 0 || current.error, 1));
    }

    [Fact]
    public void C1_a_wrong_block_turns_orange_and_can_be_tapped_again_each_time_a_mistake()
    {
        using var w = World("C1 lapin.canard.cheval");
        w.Open(SceneName.C1);
        var d = w.Driver;
        WaitForBlocks(w);
        d.Tap("la");
        // The first feedback must be over before the second tap, so that the orange seen below
        // comes from the new mistake and not from the old one.
        d.Wait(AnswerFeedback.Duration + 0.1f);
        d.Tap("la");
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.Equal(Look.WrongInk, d.ColorOf("la/Text"));
        Legibility.AssertChildWordsReadable(w.Host);
        Assert.Equal(UsedColor.orange, d.FindAny("la").GetComponent<Image>().OutlineColor);
        // Other feedback components may exist on inactive nodes, so they are filtered out; Single
        // then requires exactly one active.
        Assert.Equal(UsedColor.orange, w.Host.FindComponents<AnswerFeedback>().Single(f => f.Node.ActiveInHierarchy).Showing);
    }

    [Theory]
    [InlineData("E5")]
    [InlineData("C1")]
    public void Taps_once_the_word_is_found_are_no_mistake_and_a_word_coming_back_can_be_found_again(string code)
    {
        using var w = World(code + " lapin.cheval");
        w.Open(code == "E5" ? SceneName.E5 : SceneName.C1);
        var d = w.Driver;
        var s = w.Series;
        WaitForBlocks(w);
        var lapin = s.CurrentWord;
        d.Tap("la");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        d.Tap("pin");
        // Found: the child taps on while the word is spoken or before the next one comes.
        d.Tap("la");
        d.Wait(0.3f);
        d.Tap("la");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        MoveOn(w, code, lapin);

        WaitForBlocks(w);
        var cheval = s.CurrentWord;
        Assert.Equal("cheval", cheval.word);
        Answer(w);
        MoveOn(w, code, cheval);

        // The word answered wrongly comes back for its second chance, and its right block still finds it.
        WaitForBlocks(w);
        // The same Word object comes back, not a copy, so state left on it by the first pass could
        // block the second. Tapping "pin" again checks that it does not.
        Assert.Same(lapin, s.CurrentWord);
        d.Tap("pin");
        MoveOn(w, code, lapin);
        Assert.True(s.IsComplete);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
    }

    private static void MoveOn(ExerciseWorld w, string code, Word word)
    {
        // E5 waits for the child, so the button must be there and be tapped. C1 needs no tap, just
        // the length of the word's sound.
        if (code == "E5") { Assert.True(w.Driver.IsVisible("NextWord")); w.Driver.Tap("NextWord"); }
        else w.Driver.Wait(word.sound.Length + 0.1f);
        // One sign of progress is enough: the series is complete, another word is current, or a
        // bubble is filled.
        Assert.True(w.Series.IsComplete || w.Series.CurrentWord != word || w.Series.bubbleIndex > 0);
    }

    [Theory]
    [InlineData("E5")]
    [InlineData("C1")]
    public void A_code_found_across_two_codes_of_a_syllable_is_not_the_sound(string code)
    {
        // The card's sound is 01: "che" here is 20 10, whose digits read "2010" but hold no 01.
        var spoken = new Dictionary<string, string> { ["cheval"] = "2010.2401", ["lapin"] = "2122.0122" };
        using var w = new ExerciseWorld(new[] { code + " cheval.lapin" }, spoken: spoken, cardWords: new[] { "cheval", "lapin" });
        w.Open(code == "E5" ? SceneName.E5 : SceneName.C1);
        var d = w.Driver;
        Assert.True(w.Host.RunUntil(() => w.Series.CurrentWord != null && d.IsVisible("che"), 15));
        d.Tap("che");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(w.Series.noError);
        // "val" is 2401, which reads 24 then 01, so the sound is there on a code boundary and the
        // block is right even after the mistake.
        d.Tap("val");
        Assert.Equal(Look.RightInk, d.ColorOf("val/Text"));
    }

    [Theory]
    [InlineData("E5", SceneName.E5)]
    [InlineData("C1", SceneName.C1)]
    public void A_word_ending_in_a_mute_e_gets_one_block_per_syllable_heard_with_the_mute_e_in_the_last(string code, string screen)
    {
        // tomate: written to.ma.te, said [tɔ.mat]; the card's 01 is heard in "mate".
        using var w = new ExerciseWorld(new[] { code + " tomate.lapin" }, spoken: new(Spoken) { ["tomate"] = "2122.0122" },
            cardWords: new[] { "tomate", "lapin" }, moreWords: new[] { ("tomate", "to.ma.te") });
        w.Open(screen);
        var d = w.Driver;
        Assert.True(w.Host.RunUntil(() => d.IsVisible("mate"), 15), "The blocks never showed.");
        var creation = w.Host.FindComponent<GameWordCreation>();
        Assert.Equal(new[] { "to", "mate" }, creation.childs.Select(c => c.Name));
        // Block i must carry the codes of spoken syllable i. With three written syllables against
        // two spoken ones, a split by spelling would put these out of step, and "mate" would lose
        // its 0122.
        Assert.Equal(new[] { "2122", "0122" }, creation.childs.Select(c => c.GetComponent<GameWordClick>().phoSyl));
        d.Tap("mate");
        Assert.Equal(Look.RightInk, d.ColorOf("mate/Text"));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        if (code == "E5")
        {
            // The letters and then the button may take a moment to appear after the tap, so each
            // is waited for instead of being checked at once.
            Assert.True(w.Host.RunUntil(() => d.TextOf("mate") == "mate", 2));
            Assert.True(w.Host.RunUntil(() => d.IsVisible("NextWord"), 2));
        }
        else Assert.True(w.Host.RunUntil(() => w.Series.CurrentWord?.word == "lapin", 5));
        Assert.True(w.Series.noError);
    }

    [Theory]
    [InlineData(false, -80f)]
    [InlineData(true, -244f)]
    public void The_row_spacing_comes_from_the_children_widths_and_the_row_width(bool r6, float spacing)
    {
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = Path.GetTempPath(), LogToFile = false });
        var row = host.CreateNode("Row");
        row.Transform.SizeDelta = new System.Numerics.Vector2(400, 100);
        foreach (var width in new[] { 100.4f, 120.9f, 80f })
            row.CreateChild("b").Transform.SizeDelta = new System.Numerics.Vector2(width, 100);
        // Fractions are dropped from each width before adding: 100.4, 120.9 and 80 give the same
        // -80 as the whole widths 100, 120 and 80 in the next test.
        Assert.Equal(spacing, C1WordAdaptation.Spacing(row, 400, r6));
    }

    [Fact]
    public void The_row_spacing_component_sets_its_layout_every_frame()
    {
        using var w = World("C1 lapin.canard.cheval");
        w.Open(SceneName.C1);
        var row = w.Host.CreateNode("Row");
        row.Transform.SizeDelta = new System.Numerics.Vector2(400, 100);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // The layout must leave the children's widths alone, because the spacing is worked out
        // from them.
        layout.ChildControlWidth = layout.ChildForceExpandWidth = false;
        foreach (var width in new[] { 100f, 120f, 80f })
            row.CreateChild("b").Transform.SizeDelta = new System.Numerics.Vector2(width, 100);
        row.AddComponent(new C1WordAdaptation { layout = layout });
        w.Host.AdvanceFrames(2);
        Assert.Equal(-80f, layout.Spacing);
        // Widening one child by 40 raises the spacing by 40, from -80 to -40, within a single
        // frame and without any call to ask for it.
        row.GetChild(0).Transform.SizeDelta = new System.Numerics.Vector2(140, 100);
        w.Host.AdvanceFrames(1);
        Assert.Equal(-40f, layout.Spacing);
    }

    /// <summary>
    /// Records the calls made on it in order and does nothing else, so a test can tell that the
    /// grid was emptied once and not initialised.
    /// </summary>
    private sealed class Grid : ILetterGrid
    {
        public List<string> Calls { get; } = new();
        public void freeChilds() => Calls.Add("free");
        public void initializeGame() => Calls.Add("init");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_grid_validation_readies_the_word_then_empties_the_grid_and_ends_the_step_only_with_a_grid(bool withGrid)
    {
        using var w = World("E5 lapin.canard.cheval");
        w.Open(SceneName.E5);
        WaitForBlocks(w);
        var s = w.Series;
        var grid = withGrid ? new Grid() : null;
        var node = w.Host.CreateNode("GridValidation");
        var validation = node.AddComponent(new GameE5ValidatingSeries { master = grid });
        w.Host.AdvanceFrames(1);
        var lapin = s.CurrentWord;
        int played = w.Audio.Played.Count;
        // The second click falls within the pause started by the first and must be ignored: a
        // repeat would add another "free" to the calls below.
        validation.btnClick();
        validation.btnClick();
        // The word's clip is placed on the source without being started, so the number of clips
        // played does not change.
        Assert.Same(lapin.sound, s.Source.Clip);
        Assert.Equal(played, w.Audio.Played.Count);
        // The step ends after the pause, so the results are read just beyond it. Without a grid
        // the validation still finishes waiting, but the series stays on the same word.
        w.Host.AdvanceSeconds(GameE5ValidatingSeries.Pause + 0.05);
        Assert.False(validation.IsMovingOn);
        if (withGrid)
        {
            Assert.Equal(new[] { "free" }, grid.Calls);
            Assert.Equal(1, s.bubbleIndex);
            Assert.NotSame(lapin, s.CurrentWord);
        }
        else
        {
            Assert.Equal(0, s.bubbleIndex);
            Assert.Same(lapin, s.CurrentWord);
        }
    }

    /// <summary>
    /// With no right block to tap, the word could not be found and the series would stop there. The
    /// button therefore appears by itself, in C1 too, where a word normally moves on without it.
    /// </summary>
    [Theory]
    [InlineData("E5", SceneName.E5)]
    [InlineData("C1", SceneName.C1)]
    public void A_word_without_the_sound_in_any_syllable_does_not_trap_the_child(string code, string screen)
    {
        var spoken = new Dictionary<string, string>(Spoken) { ["lapin"] = "2122.2122" };
        using var w = new ExerciseWorld(new[] { code + " lapin.cheval" }, spoken: spoken, cardWords: new[] { "lapin", "cheval" });
        w.Open(screen);
        var d = w.Driver;
        var s = w.Series;
        Assert.True(w.Host.RunUntil(() => d.IsVisible("la"), 15));
        Assert.Equal("lapin", s.CurrentWord.word);
        w.Host.AdvanceFrames(2);
        Assert.True(d.IsVisible("NextWord"));
        d.Tap("NextWord");
        Assert.Equal("cheval", s.CurrentWord.word);
        WaitForBlocks(w);
        w.Host.AdvanceFrames(2);
        // cheval has a syllable with the sound, so the button must be hidden again until the word
        // is found.
        Assert.False(d.IsVisible("NextWord"));
    }
}
