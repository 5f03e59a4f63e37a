/*
 * Plays the listen-for-the-phoneme exercise through taps on its two answer buttons and checks the
 * words chosen, the sounds, the colours and the stored grade. World prepares the word database,
 * pictures and sounds on disk before the scene is opened, with phonemes taken from the Phonemes
 * table. Present reads the same table to work out the expected answer, Answer turns it into a tap,
 * and MovedOn runs the host until the series is no longer moving on. A right answer is therefore
 * followed by MovedOn or a wait before CurrentWord is read as the next word.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Listening.E2;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>E2 played through the test driver as a child plays it: a tap on "J'entends" or "Je n'entends pas".</summary>
public class E2PlayTests
{
    // The card's phoneme is "01". The card words (the first six) hold it, some more than once; the others lack
    // it, "renard" only inside a longer element.
    private static readonly Dictionary<string, string> Phonemes = new()
    {
        ["chat"] = "03.01", ["lapin"] = "12.01.07", ["canard"] = "04.01.08.01.15", ["ananas"] = "01.08.01.08.01",
        ["papillon"] = "06.01.06.02.12", ["cheval"] = "03.13.12.01.12",
        ["renard"] = "15.13.08.011.15", ["koala"] = "04.09.10.12.10", ["panda"] = "06.20.07.10",
        ["rhinocéros"] = "15.02.08.09.05.10.15.09", ["rat"] = "15.10", ["sac"] = "14.10.04",
    };

    /// <summary>
    /// Splitting first makes the match one of whole elements: renard's 15.13.08.011.15 yields 011,
    /// where a plain text search for 01 would succeed. A word without an entry in the table throws.
    /// </summary>
    private static bool Present(string word) => Phonemes[word].Split('.').Contains("01");

    /// <summary>
    /// The files must be in place before the scene is opened, so callers call Open only after this
    /// returns. The caller owns the returned world and disposes it.
    /// </summary>
    private static ExerciseWorld World(params string[] exercises)
    {
        var w = new ExerciseWorld(exercises, 6);
        // Every word gets its own phonemes, and the words outside the card their picture and sound too.
        var lines = ExerciseWorld.Words.Select(x =>
            $"[MOT]{x.Word}\t[FIM]{x.Word}_img\t[SSO]{x.Syllables}\t[SSP]{x.Syllables}\t[SGP]{Phonemes[x.Word]}");
        // The Select is lazy, so the lines are built here, and a word of ExerciseWorld.Words
        // missing from Phonemes would throw at this point.
        File.WriteAllText(Path.Combine(w.Resources, BaseMotsFile.FileName), string.Join("\n", lines) + "\n");
        string fixtures = Path.Combine(AppContext.BaseDirectory, "Fixtures");
        foreach (var (word, _) in ExerciseWorld.Words)
        {
            string pic = Path.Combine(w.Resources, word + "_img.jpg"), snd = Path.Combine(w.Resources, word + "_img.mp3");
            // Files already there are kept and only the gaps are filled; File.Copy without
            // overwrite would throw on an existing file.
            if (!File.Exists(pic)) File.Copy(Path.Combine(fixtures, "pic.jpg"), pic);
            if (!File.Exists(snd)) File.Copy(Path.Combine(fixtures, "tone.mp3"), snd);
        }
        return w;
    }

    // A right answer moves on once the success sound is over.
    private static void MovedOn(ExerciseWorld w) => Assert.True(w.Host.RunUntil(() => !w.Series.IsMovingOn, 5));

    /// <summary>
    /// Takes what the child claims to hear, not whether it is right: tests pass Present(word) for a
    /// right answer and its negation for a mistake.
    /// </summary>
    private static void Answer(Driver d, bool heard) =>
        d.Tap(heard ? E2ScreenDesign.PresentButtonName : E2ScreenDesign.AbsentButtonName);

    [Fact]
    public void A_whole_series_with_wrong_and_right_answers_is_graded_stored_and_leaves_for_the_world_map()
    {
        using var w = World("E1 3", "E2 4");
        w.Open(SceneName.E2, exerciceIndex: 1);
        var d = w.Driver;
        var s = w.Series;
        Assert.False(d.IsVisible(E2ScreenDesign.PresentButtonName));
        w.WaitForPlay();
        Assert.Equal("J'entends ou je n'entends pas", d.TextOf("Title"));
        Assert.Contains("01_phoneme", w.Audio.Played.Select(p => p.Clip));
        Assert.Contains(E2ScreenDesign.PresentText, d.VisibleTexts());
        Assert.Contains(E2ScreenDesign.AbsentText, d.VisibleTexts());

        // Six words for four steps: two without the phoneme, four card words with it.
        var words = w.Host.FindComponent<WordLoader>().wordsInfos.Select(x => x.word).ToArray();
        Assert.Equal(6, words.Length);
        Assert.Equal(2, words.Count(x => !Present(x)));
        // The series starts with the 4 steps asked for, so two of the six loaded words are left
        // over at first.
        Assert.Equal(4, s.startWords);

        // A wrong answer: the error sound, the tapped button orange, the word stays.
        var first = s.CurrentWord;
        // Negating Present gives the wrong button for either kind of word, so the test does not
        // depend on which word comes first.
        Answer(d, !Present(first.word));
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        string wrongButton = Present(first.word) ? E2ScreenDesign.AbsentButtonName : E2ScreenDesign.PresentButtonName;
        var wrongLabel = d.Find(wrongButton).GetComponentInChildren<Platform.UI.Text>();
        Assert.Equal(Look.WrongInk, d.ColorOf(wrongButton));
        Assert.Equal(Platform.Color.White, wrongLabel.Color);
        Legibility.AssertChildWordsReadable(w.Host);
        // The wrong colours must be gone after 0.7 s, which also leaves the buttons in their
        // normal state before the right answer is given.
        d.Wait(0.7f);
        Assert.Equal(Look.TextColor, wrongLabel.Color);
        Assert.Equal(Look.PanelColor, d.ColorOf(wrongButton));
        Assert.Same(first, s.CurrentWord);
        Assert.False(s.noError);

        // The right answer: the success sound, the card and the tapped button blue; once the sound is over the
        // next word comes and is spoken.
        double before = w.Host.Time.Time;
        Answer(d, Present(first.word));
        string rightButton = Present(first.word) ? E2ScreenDesign.PresentButtonName : E2ScreenDesign.AbsentButtonName;
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(UsedColor.blue, w.Series.feedback.Showing);
        Assert.Equal(Look.RightInk, d.ColorOf(rightButton));
        Legibility.AssertChildWordsReadable(w.Host);
        // After 0.3 s the success sound is still playing, so the answered word must not have
        // changed yet.
        d.Wait(0.3f);
        Assert.Same(first, s.CurrentWord);
        MovedOn(w);
        Assert.NotSame(first, s.CurrentWord);
        // Not over the success sound.
        float success = w.Host.Context().sndManager.SoundCorrect.Length;
        // Takes the first play of the new word since the tap and requires it to start no sooner
        // than the end of the success sound, within 0.02 s. The start time was read just ahead of
        // the tap that sets off that sound.
        Assert.True(w.Audio.Played.First(p => p.Time >= before && p.Clip == s.CurrentWord.sound.Name).Time >= before + success - 0.02);
        Assert.True(first.error);
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(before));
        Assert.Equal(s.CurrentWord.word, w.Host.FindComponent<GameE2BtnClick>().currentWordName);

        int guard = 0;
        while (!s.IsComplete && guard++ < 20)
        {
            Answer(d, Present(s.CurrentWord.word));
            MovedOn(w);
        }
        Assert.True(s.IsComplete);
        // The mistake adds a step to the four asked for: 4 words right at once and 1 on its second
        // chance, so Bubble4, the fifth, is half full.
        Assert.Equal((4, 1), (s.correct, s.error));
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble4"));
        Assert.False(d.IsVisible(E2ScreenDesign.PresentButtonName));

        d.Wait(0.6f);
        Assert.True(d.IsVisible("Star"));
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 0, 1 }, w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    [Fact]
    public void A_series_without_mistakes_stores_the_exercise_as_passed()
    {
        using var w = World("E2 3");
        w.Open(SceneName.E2);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            Answer(d, Present(s.CurrentWord.word));
            MovedOn(w);
        }
        Assert.Equal((3, 0), (s.correct, s.error));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        // No mistake stores 2, where a series with one mistake stores 1.
        Assert.Equal(new[] { 2 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void A_right_answer_tapped_twice_scores_the_word_once()
    {
        using var w = World("E2 4");
        w.Open(SceneName.E2);
        w.WaitForPlay();
        var d = w.Driver;
        bool heard = Present(w.Series.CurrentWord.word);
        // Three taps follow without a wait: the first counts, and the other two come while the
        // series is moving on, so neither a repeat nor the opposite button may change the score.
        Answer(d, heard);
        Answer(d, heard);
        Answer(d, !heard);
        MovedOn(w);
        Assert.Equal(1, w.Series.bubbleIndex);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        Assert.True(w.Series.noError);
    }

    [Fact]
    public void The_same_word_coming_back_at_once_after_a_mistake_is_not_spoken_again()
    {
        // One step: after a mistake on its only word the series keeps that word current and adds a spare.
        using var w = World("E2 1");
        w.Open(SceneName.E2);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        var only = s.CurrentWord;
        Answer(d, !Present(only.word));
        d.Wait(0.7f);
        // Counted after the wrong answer has settled; the same total after the right one shows
        // that the word came back without being spoken.
        int spoken = w.Audio.Count(only.sound.Name);
        Answer(d, Present(only.word));
        MovedOn(w);
        // MovedOn returns although the word is unchanged, since it watches IsMovingOn and not
        // CurrentWord.
        Assert.Same(only, s.CurrentWord);
        Assert.Equal(spoken, w.Audio.Count(only.sound.Name));

        // Right on its second chance: the spare word comes and is spoken.
        double before = w.Host.Time.Time;
        Answer(d, Present(only.word));
        MovedOn(w);
        Assert.NotSame(only, s.CurrentWord);
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(before));
        Answer(d, Present(s.CurrentWord.word));
        MovedOn(w);
        Assert.True(s.IsComplete);
        Assert.Equal((1, 1), (s.correct, s.error));
    }

    [Theory]
    [InlineData("03.01", true)]
    [InlineData("01.08.01.08.01", true)]   // twice or more: present like any other
    [InlineData("15.13.08.011.15", false)] // inside a longer element: absent
    [InlineData("10.02", false)]
    [InlineData("1", false)]
    [InlineData("", false)]
    public void The_phoneme_is_present_only_as_a_whole_element(string sgp, bool present)
    {
        // Split on an empty string gives one empty element, so a word with no phonemes is passed
        // as an empty array instead.
        var info = new WordInformation { WordSGP = sgp.Length == 0 ? Array.Empty<string>() : sgp.Split('.') };
        Assert.Equal(present, GameE2BtnClick.HoldsPhoneme(info.WordSGP, "01"));
    }

    [Fact]
    public void Words_without_the_phoneme_are_right_with_je_n_entends_pas()
    {
        // Without a count the list is two words of the wider list, none holding the phoneme as a whole element.
        using var w = new ExerciseWorld(new[] { "E2 liste" }, 0, cardWords: new[] { "chat" });
        var lines = ExerciseWorld.Words.Select(x =>
            $"[MOT]{x.Word}\t[FIM]{x.Word}_img\t[SSO]{x.Syllables}\t[SSP]{x.Syllables}\t[SGP]{Phonemes[x.Word]}");
        File.WriteAllText(Path.Combine(w.Resources, BaseMotsFile.FileName), string.Join("\n", lines) + "\n");
        w.Open(SceneName.E2);
        w.WaitForPlay();
        var s = w.Series;
        var click = w.Host.FindComponent<GameE2BtnClick>();
        var seen = new List<(string, bool)>();
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            var word = s.CurrentWord.word;
            // The flag is read before the answer, while it still belongs to this word; after the
            // wait it may describe the next one.
            seen.Add((word, click.phonemeOnTheWord));
            Answer(w.Driver, Present(word));
            w.Driver.Wait(0.3f);
        }
        Assert.True(s.IsComplete);
        Assert.All(seen, x => Assert.False(Present(x.Item1)));
        Assert.All(seen, x => Assert.Equal(Present(x.Item1), x.Item2));
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
    }

    [Fact]
    public void After_a_right_answer_the_next_word_is_heard_once()
    {
        using var w = World("E2 4");
        w.Open(SceneName.E2);
        w.WaitForPlay();
        var s = w.Series;
        var first = s.CurrentWord;
        double before = w.Host.Time.Time;
        Answer(w.Driver, Present(first.word));
        w.Driver.Wait(1.5f);
        var next = s.CurrentWord;
        Assert.NotSame(first, next);
        // Counting from just before the answer leaves out anything spoken earlier, and the 1.5 s
        // window leaves time for a repeat to show up.
        Assert.Equal(1, w.Audio.Since(before).Count(c => c == next.sound.Name));
    }
}
