/*
 * Plays the missing-grapheme exercise by tapping candidates and the check button, then reading the
 * letter row, sounds, colours and score. Each group of an entry gives the candidates split by
 * slashes, then the word with its gap in angle brackets; dots separate the groups. A wrong
 * candidate leaves the gap open and marks the word as failed, while the right one fills it and
 * brings up the check button. Candidate therefore has to succeed before Check can move the series
 * to its next word.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Spelling.O1;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>O1 played through the test driver: the child taps the grapheme that completes the word.</summary>
public class O1PlayTests
{
    private static ExerciseWorld Open(string entry)
    {
        var w = new ExerciseWorld(new[] { entry }, cardWords: new[] { "chat" });
        w.Open(SceneName.O1);
        w.WaitForPlay();
        return w;
    }

    private static O1Creation Creation(ExerciseWorld w) => w.Host.FindComponent<O1Creation>();

    // What the letter row reads: each cell's text, "|" for a shown syllable separator.
    private static string Row(ExerciseWorld w) => string.Concat(Creation(w).displayLayout.Children
        .Where(c => !c.IsDestroyed && c.ActiveSelf)
        .Select(c => c.Name == O1Creation.SpaceName ? "|" : c.GetComponent<Text>().Value));

    /// <summary>
    /// The row name is part of the path because cells of the word row are named after letters too,
    /// so a bare "a" could mean either.
    /// </summary>
    private static void Candidate(ExerciseWorld w, string grapheme)
    {
        w.Driver.Tap("CandidateRow/" + grapheme);
        w.Driver.Frames(1);
    }

    private static void Check(ExerciseWorld w)
    {
        w.Driver.Tap("CheckButton");
        w.Driver.Frames(2);
    }

    /// <summary>
    /// The first gap cell carries the whole grapheme, such as "an" for "c&lt;an&gt;ard", so its
    /// value can be tapped as a candidate. The word must have a gap, since First throws on an empty
    /// sequence.
    /// </summary>
    private static string RightAnswer(ExerciseWorld w) => Creation(w).GapCells.First().sylValue;

    [Fact]
    public void A_whole_series_with_a_mistake_is_graded_stored_and_leaves_for_the_world_map()
    {
        using var w = Open("O1 o=a/ô/o+l<a>pin.o=an/a/n+c<an>ard.o=a/i/o+r<a>t");
        var d = w.Driver;
        var s = w.Series;
        var c = Creation(w);
        Assert.Equal("lapin", s.CurrentWord.word);
        Assert.Equal("l_pin", Row(w));
        Assert.Equal(new[] { "a", "ô", "o" }, c.playLayout.Children.Select(n => n.Name));
        Assert.All(new[] { "a", "ô", "o" }, g => Assert.True(d.IsVisible("CandidateRow/" + g)));
        Assert.False(d.IsVisible("CheckButton"));

        // A wrong candidate: the error sound and the key outlined orange for a moment; each press sounds again.
        Candidate(w, "o");
        Candidate(w, "ô");
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        var key = d.Find("CandidateRow/ô").GetComponent<AnswerFeedback>();
        Assert.Equal(UsedColor.orange, key.Showing);
        // Waits slightly past the feedback's duration, so the outline has had time to clear.
        d.Wait(AnswerFeedback.Duration + 0.1f);
        Assert.Null(key.Showing);
        Assert.False(s.noError);
        Assert.Equal("l_pin", Row(w));
        Assert.False(d.IsVisible("CheckButton"));

        // The right one: the word spoken, the gap filled in blue, split into syllables, only the check button left.
        double before = w.Host.Time.Time;
        Candidate(w, "a");
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(before));
        // A separator follows each syllable, the last one included, hence the closing bar.
        Assert.Equal("la|pin|", Row(w));
        // The right answer does not wipe out the earlier mistake; the flag is true again only when
        // the next word is up.
        Assert.False(s.noError);
        Assert.All(c.GapCells, g => Assert.Equal(Phonocartes.Core.UI.Look.RightInk, g.Node.GetComponent<Text>().Color));
        Assert.Equal(Look.TextColor, c.displayLayout.Children.First(n => n.Name == "l").GetComponent<Text>().Color);
        Assert.True(d.IsVisible("CheckButton"));
        Assert.False(d.IsVisible("CandidateRow/a"));

        // The mistaken word comes back later in the series.
        Check(w);
        // The error is kept on the word's own record, so it outlasts the move to another word.
        Assert.True(s.CurrentWord.word != "lapin" && w.Host.FindComponent<WordLoader>().wordsInfos.Single(x => x.word == "lapin").error);
        Assert.Equal(s.CurrentWord.word, c.builtWord);
        Assert.False(d.IsVisible("CheckButton"));
        Assert.True(s.noError);

        int guard = 0;
        // Two untouched words and the return of "lapin" take three rounds; the guard ends the loop
        // after ten if the series never completes.
        while (!s.IsComplete && guard++ < 10)
        {
            Candidate(w, RightAnswer(w));
            Check(w);
        }
        Assert.True(s.IsComplete);
        // The score counts words, not taps: the two wrong candidates on "lapin" make one error.
        Assert.Equal((2, 1), (s.correct, s.error));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Single(w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == GameScreens.WorldMap, 5));
    }

    /// <summary>
    /// Bars fall where the word's syllables end, not where the gap does: in "anan&lt;as&gt;" the
    /// filled "as" closes the syllable "nas", whose n was already shown.
    /// </summary>
    public static TheoryData<string, string, string, string> Gaps => new()
    {
        // entry group, candidate, row before, row after
        { "o=a/ô/o+ch<a>t", "a", "ch_t", "chat|" },
        // A gap of several letters: one run of underscores as long as the longest candidate, then empty cells.
        { "o=ll/l/y+papi<ll>on", "ll", "papi__on", "pa|pi|llon|" },
        // A gap across a syllable boundary keeps the separator between the syllables.
        { "o=an/a/n+c<an>ard", "an", "c__ard", "ca|nard|" },
        { "o=as/a/s+anan<as>", "as", "anan__", "a|na|nas|" },
        { "o=ch/c/h+<ch>eval", "ch", "__eval", "che|val|" },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void The_gap_shows_underscores_then_each_cell_its_own_letter(string group, string right, string before, string after)
    {
        using var w = Open("O1 " + group);
        Assert.Equal(before, Row(w));
        Candidate(w, right);
        Assert.Equal(after, Row(w));
        Assert.True(w.Driver.IsVisible("CheckButton"));
        Assert.True(w.Series.noError);
    }

    [Fact]
    public void A_word_without_a_gap_cannot_be_completed()
    {
        // With no letters marked there is no gap to fill, so even "a", a letter of "chat", counts
        // as wrong.
        using var w = Open("O1 o=a/o+chat");
        Assert.Equal("chat", Row(w));
        Assert.Empty(Creation(w).GapCells);
        Candidate(w, "a");
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(w.Driver.IsVisible("CheckButton"));
    }

    [Fact]
    public void In_the_hiding_variant_the_picture_shows_only_once_the_word_is_complete()
    {
        // The lone "h" group switches hiding on and is not played as a word: "rat" follows "lapin"
        // directly.
        using var w = Open("O1 o=a/o+l<a>pin.h.o=a/i+r<a>t");
        var c = Creation(w);
        Assert.True(c.pictureIsHiding);
        Image Picture() => c.picture.GetComponent<Image>();
        bool Speaks() => c.picture.GetComponent<GamePicturePlaySound>().Enabled;
        Assert.False(Picture().Enabled);
        Assert.False(Speaks());

        Candidate(w, "o");
        Assert.False(Picture().Enabled);
        Candidate(w, "a");
        Assert.True(Picture().Enabled);
        Assert.True(Speaks());

        Check(w);
        // Hiding starts afresh with each word, so the picture shown for "lapin" does not give
        // "rat" away.
        Assert.False(Picture().Enabled);
        Assert.False(Speaks());
        Assert.Equal("r_t", Row(w));
    }

    [Fact]
    public void Without_the_hiding_variant_the_picture_stays_shown()
    {
        using var w = Open("O1 o=a/o+l<a>pin.o=a/i+r<a>t");
        var c = Creation(w);
        Assert.False(c.pictureIsHiding);
        Assert.True(c.picture.GetComponent<Image>().Enabled);
        Candidate(w, "a");
        Check(w);
        Assert.True(c.picture.GetComponent<Image>().Enabled);
    }
}
