/*
 * Plays the word-cutting exercise through simulated touches: a stick put in the gap after a letter
 * cuts the word, and the cuts are compared with its written syllables. A nested game object opens
 * the scene, waits for play and turns gap numbers into screen points; the tests then read the
 * exercise's state, the visible nodes and the sounds played. Gap k is the one after letter k,
 * counted from 0, so "la|pin" is gap 1. On a plain word the row takes sticks only after a first
 * release, so most tests make that tap before cutting. A solved word gives way to the next after
 * about one second.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Exercises.Decoding.D2;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>D2 played through the test driver: presses between letters put sticks, taps on sticks take them away.</summary>
public class D2PlayTests
{
    /// <summary>
    /// Owns the world of one test and must be disposed with it. Its properties look things up
    /// afresh at each read, so they stay right when the next word replaces the letters.
    /// </summary>
    private sealed class D2Game : IDisposable
    {
        public ExerciseWorld W { get; }
        /// <summary>
        /// beforePlay runs once the scene is open but before play begins, the moment to change word
        /// data that the first word will use. An empty moreWords is passed on as null.
        /// </summary>
        public D2Game(string entry, Action<ExerciseWorld> beforePlay = null, params (string Word, string Syllables)[] moreWords)
        {
            W = new ExerciseWorld(new[] { entry }, moreWords: moreWords.Length > 0 ? moreWords : null);
            W.Open(SceneName.D2);
            beforePlay?.Invoke(W);
            W.WaitForPlay();
        }

        public GameD2WordCreation Creation => W.Host.FindComponent<GameD2WordCreation>();
        public GameBubbleProgress Series => W.Series;
        public string Word => Series.CurrentWord?.word;

        /// <summary>A point on the right half of letter k: the gap after it.</summary>
        public Vector2 Gap(int k)
        {
            // 15 px inside the right edge is right of the letter's centre, and the gap is chosen
            // by letter centres, so the point counts as gap k. It also works for the last letter,
            // which has no right neighbour.
            var r = Creation.letters[k].Transform.WorldRect;
            return new Vector2(r.XMax - 15, r.Center.Y);
        }

        /// <summary>
        /// Taps in the order given, one release per gap. The word may be judged solved after any of
        /// them, and taps made after that are ignored.
        /// </summary>
        public void Cut(params int[] gaps)
        {
            foreach (var k in gaps) W.Driver.TapAt(Gap(k));
        }

        /// <summary>The child's first tap, away from the row and the picture: the row becomes playable.</summary>
        public void FirstTap() => W.Driver.TapAt(new Vector2(200, 560));

        /// <summary>
        /// Counts active nodes only, so it tells what the child sees, while numberOfSticks and
        /// stickPos tell what the exercise has recorded; tests compare both.
        /// </summary>
        public int VisibleSticks => W.Host.AllNodes().Count(n => n.Name == "Stick" && n.ActiveInHierarchy);
        public int ModelSticks => W.Host.AllNodes().Count(n => n.Name == "ModelStick" && n.ActiveInHierarchy);
        /// <summary>
        /// True only when every letter has the colour, so one letter left uncoloured is enough to
        /// make it false.
        /// </summary>
        public bool LettersBlue => Creation.letters.All(l => l.GetComponentInChildren<Platform.UI.Text>().Color == Phonocartes.Core.UI.Look.RightInk);

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_series_cut_by_taps_with_a_wrong_cut_and_a_removed_stick_is_graded_and_stored()
    {
        using var g = new D2Game("D2 n=lapin.n=canard.n=ananas");
        var d = g.W.Driver;
        Assert.True(d.IsVisible("PictureCard"));
        Assert.Equal(g.Series.CurrentWord.picture, d.SpriteOf("lapin"));
        Assert.Equal(new[] { "l", "a", "p", "i", "n" }, g.Creation.letters.Select(l => l.Name));
        Assert.Equal("l", d.TextOf("l"));

        // Before the child's first release the row does not take sticks.
        g.Cut(1);
        Assert.Equal(0, g.VisibleSticks);
        g.FirstTap();

        // "lap|in" is wrong: nothing happens, no sound; the stick is tapped away and the right cut made.
        g.Cut(2);
        Assert.Equal(1, g.VisibleSticks);
        d.Wait(0.5f);
        Assert.Equal("lapin", g.Word);
        Assert.Equal(0, g.W.Audio.Count("bruit_echec") + g.W.Audio.Count("bruit_reussite"));
        d.Tap("Stick");
        // The screen, the counter and the position flags must all be cleared together: a flag left
        // set at gap 2 would make the next cut at gap 1 read as "la|p|in".
        Assert.Equal(0, g.VisibleSticks);
        Assert.Equal(0, g.Creation.numberOfSticks);
        Assert.All(g.Creation.stickPos, Assert.False);
        g.Cut(1);
        Assert.True(g.LettersBlue);
        Assert.Equal(1, g.W.Audio.Count("bruit_reussite"));
        // 0.9 s and then 0.2 s bracket the one-second pause: the old word is still there at 0.9 s
        // and replaced by 1.1 s.
        d.Wait(0.9f);
        Assert.Equal("lapin", g.Word);
        d.Wait(0.2f);
        Assert.Equal("canard", g.Word);
        Assert.Equal(0, g.VisibleSticks);
        Assert.Equal(6, g.Creation.letters.Count);
        Assert.False(g.LettersBlue);

        g.Cut(1);
        d.Wait(1.1f);
        Assert.Equal("ananas", g.Word);
        // "a|na|nas" cut from the right: the first stick leaves the word unsolved, the second
        // completes it.
        g.Cut(2, 0);
        d.Wait(1.1f);

        // No wrong answers in D2: every bubble full, the top grade stored.
        Assert.True(g.Series.IsComplete);
        // The wrong cut in "lapin" was taken back and never counted, so all three words are
        // correct with no error.
        Assert.Equal((3, 0), (g.Series.correct, g.Series.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 2 }, g.W.StoredProgress().ExercicesState);
    }

    [Theory]
    [InlineData("lapin", new[] { 1 }, true)]
    [InlineData("lapin", new[] { 4 }, false)]       // after the last letter: no piece
    [InlineData("lapin", new[] { 4, 1 }, true)]     // a further stick after the last letter is harmless
    [InlineData("lapin", new[] { 3, 1 }, false)]    // a further cut inside the last syllable
    [InlineData("lapin", new[] { 0, 1 }, false)]
    [InlineData("ananas", new[] { 0 }, false)]      // not enough sticks: not judged
    [InlineData("ananas", new[] { 0, 3 }, false)]
    [InlineData("ananas", new[] { 2, 0 }, true)]    // the order of the sticks does not matter
    public void The_cuts_are_judged_against_the_written_syllables(string word, int[] gaps, bool solved)
    {
        // The second word makes the outcome visible: a solved word moves on to "canard", an
        // unsolved one is still shown after the same wait.
        using var g = new D2Game("D2 n=" + word + ".n=canard");
        g.FirstTap();
        g.Cut(gaps);
        // "lapin" is la.pin, so it needs a cut at gap 1 and no other inside the word. Gaps 3 and 1
        // give "la|pi|n", three pieces for two syllables, so it stays unsolved.
        Assert.Equal(solved, g.Creation.alreadyChecked);
        Assert.Equal(solved, g.LettersBlue);
        g.W.Driver.Wait(1.1f);
        Assert.Equal(solved ? "canard" : word, g.Word);
        Assert.Equal(solved ? 1 : 0, g.W.Audio.Count("bruit_reussite"));
    }

    [Fact]
    public void A_stick_follows_the_finger_from_gap_to_gap_and_stays_where_it_is_released()
    {
        using var g = new D2Game("D2 n=ananas.n=canard");
        g.FirstTap();
        var d = g.W.Driver;
        // The stick appears on the press, before any release, and is then the one that follows the
        // finger.
        d.PressAt(g.Gap(4));
        Assert.Equal(1, g.VisibleSticks);
        d.MoveTo(g.Gap(2) + new Vector2(0, 5));
        d.MoveTo(g.Gap(2));
        Assert.Equal(2, g.Creation.Node.GetComponent<GameD2StickPos>().selectedIStickIpos);
        var stick = d.Find("Stick");
        // The stick is centred in the space between two letters, half a LetterGap past the right
        // edge of letter 2, whatever the exact x of the finger.
        Assert.Equal(g.Creation.letters[2].Transform.WorldRect.XMax + GameD2WordAdaptation.LetterGap / 2, stick.Transform.WorldRect.Center.X, 2);
        d.ReleaseAt(g.Gap(2));
        // There is one flag per letter, six for "ananas"; only the gap of the release is set, and
        // gap 4, where the press began, is not.
        Assert.Equal(new[] { false, false, true, false, false, false }, g.Creation.stickPos);
        Assert.Equal(2, stick.GetComponent<GameD2StickInfos>().pos);
        // The second cut, dragged from the first letter, solves "a|na|nas".
        d.DragBetween(g.Gap(0) + new Vector2(0, 30), g.Gap(0));
        Assert.True(g.Creation.alreadyChecked);
    }

    [Fact]
    public void A_stick_released_on_a_cut_gap_replaces_the_older_one_and_the_gap_stays_cut()
    {
        using var g = new D2Game("D2 n=ananas.n=canard");
        g.FirstTap();
        var d = g.W.Driver;
        g.Cut(0);
        // A new stick dragged onto the same gap from the next letter.
        d.DragBetween(g.Gap(2), g.Gap(0));
        // Gap 0 has received two sticks but keeps one, and the count stays at 1. Its flag must
        // survive the removal of the older stick, or the cut at gap 2 would not complete
        // "a|na|nas".
        Assert.Equal(1, g.VisibleSticks);
        Assert.Equal(1, g.Creation.numberOfSticks);
        Assert.True(g.Creation.stickPos[0]);
        g.Cut(2);
        Assert.True(g.Creation.alreadyChecked);
    }

    [Fact]
    public void A_tap_on_a_stick_while_the_next_word_is_coming_does_nothing()
    {
        using var g = new D2Game("D2 n=lapin.n=canard");
        g.FirstTap();
        var d = g.W.Driver;
        // Gap 4 lies after the last letter and adds no piece, so gap 1 solves the word with two
        // sticks on screen. Neither a tap on a stick nor a new cut may change them during the
        // pause.
        g.Cut(4, 1);
        Assert.True(g.Creation.alreadyChecked);
        d.Tap("Stick");
        Assert.Equal(2, g.VisibleSticks);
        Assert.Equal(2, g.Creation.numberOfSticks);
        g.Cut(2);
        Assert.Equal(2, g.VisibleSticks);
        d.Wait(1f);
        Assert.Equal("canard", g.Word);
        Assert.Equal(0, g.VisibleSticks);
        Assert.Equal(1, g.W.Audio.Count("bruit_reussite"));
    }

    /// <summary>
    /// Gives every loaded word the same silent clip of a known length: 1.3 s at 8000 samples a
    /// second is 10,400 samples. The name lets the test find it among the sounds played.
    /// </summary>
    private static void SpokenFor(ExerciseWorld w, float seconds)
    {
        var clip = new AudioClip(new float[(int)(seconds * 8000)], 1, 8000, "spoken");
        foreach (var word in w.Series.wordLoader.wordsInfos) word.sound = clip;
    }

    [Fact]
    public void The_model_cuts_of_an_m_word_stay_for_the_spoken_word_plus_two_seconds_then_the_row_plays()
    {
        using var g = new D2Game("D2 m=ananas.n=canard", w => SpokenFor(w, 1.3f));
        var host = g.W.Host;
        Assert.True(host.RunUntil(() => g.ModelSticks > 0, 2));
        // Taken when the model sticks are first seen, as the start of the measured display time.
        // The sound search below begins 0.05 s earlier, as the word may start slightly before.
        double shown = host.Time.Time;
        Assert.Equal(2, g.ModelSticks);
        Assert.True(g.W.Driver.FindAny("BlockingCanvas").ActiveInHierarchy);
        Assert.Contains("spoken", g.W.Audio.Since(shown - 0.05));
        // The model sticks stand after "a" and "na".
        var xs = host.AllNodes().Where(n => n.Name == "ModelStick").Select(n => n.Transform.WorldRect.Center.X).OrderBy(x => x).ToArray();
        Assert.Equal(g.Creation.letters[0].Transform.WorldRect.XMax + GameD2WordAdaptation.LetterGap / 2, xs[0], 2);
        Assert.Equal(g.Creation.letters[2].Transform.WorldRect.XMax + GameD2WordAdaptation.LetterGap / 2, xs[1], 2);
        Assert.True(g.Creation.intro);
        Assert.True(host.RunUntil(() => g.ModelSticks == 0, 10));
        // 1.3 s of speech plus 2 s make 3.3 s, compared to one decimal because time advances in
        // whole frames.
        Assert.Equal(3.3, host.Time.Time - shown, 1);
        Assert.False(g.Creation.intro);
        Assert.False(g.W.Driver.FindAny("BlockingCanvas").ActiveInHierarchy);

        // Playable without a further tap; the first release solving the word still moves on.
        g.Cut(0);
        g.Cut(2);
        Assert.True(g.Creation.alreadyChecked);
        g.W.Driver.Wait(1.1f);
        Assert.Equal("canard", g.Word);
        Assert.Equal(0, g.ModelSticks);
    }

    [Fact]
    public void A_first_release_while_a_solved_word_moves_on_does_not_stop_it()
    {
        // A word of one syllable is solved as soon as its model display ends; the child taps during the pause.
        using var g = new D2Game("D2 m=chat.n=lapin");
        var host = g.W.Host;
        // One syllable needs no cut, so the word is solved without a stick. The tap that follows
        // is the child's first release, which elsewhere ends a model display; here it must leave
        // the pending move to "lapin" alone.
        Assert.True(host.RunUntil(() => g.Creation.alreadyChecked, 10));
        g.FirstTap();
        g.W.Driver.Wait(1.1f);
        Assert.Equal("lapin", g.Word);
        Assert.False(g.Creation.cannotPlay);
        Assert.False(g.Creation.intro);
    }

    [Fact]
    public void The_childs_first_release_ends_the_model_display_early()
    {
        using var g = new D2Game("D2 m=lapin.n=canard");
        var host = g.W.Host;
        Assert.True(host.RunUntil(() => g.ModelSticks > 0, 2));
        // Gap 1 is the right cut for "lapin", yet this tap puts no stick: it only ends the
        // display. The same tap made again below does cut and solves the word.
        g.W.Driver.TapAt(g.Gap(1));
        Assert.Equal(0, g.ModelSticks);
        Assert.Equal(0, g.VisibleSticks);
        Assert.False(g.Creation.intro);
        g.Cut(1);
        Assert.True(g.Creation.alreadyChecked);
    }

    [Fact]
    public void A_word_missing_from_the_word_database_is_one_piece_and_does_not_hold_the_series_up()
    {
        using var g = new D2Game("D2 n=zèbre.n=lapin");
        Assert.Equal("zèbre", g.Word);
        Assert.Equal(5, g.Creation.letters.Count);
        // With no syllables on record the word counts as one piece and needs no cut, so the first
        // tap is enough for the series to move on.
        g.FirstTap();
        g.W.Driver.Wait(1.1f);
        Assert.Equal("lapin", g.Word);
    }

    /// <summary>
    /// With generic parameters the mode is what follows the number, whatever the word. Otherwise it
    /// comes from the first item naming the word, so "n=lapin.m=lapin" gives "n"; a word or mode
    /// that is absent gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("4.m", true, "lapin", "m")]
    [InlineData("4.n", true, "lapin", "n")]
    [InlineData("4", true, "lapin", "")]
    [InlineData("m=ananas.n=lapin", false, "lapin", "n")]
    [InlineData("n=lapin.m=lapin", false, "lapin", "n")]
    [InlineData("m=ananas.n=lapin", false, "chat", "")]
    public void The_mode_of_a_word_comes_from_the_parameters(string parameters, bool generic, string word, string mode) =>
        Assert.Equal(mode, GameD2WordCreation.ModeOf(parameters, generic, word));

    /// <summary>
    /// With centres at 10, 120, 240 and 360, x = 130 lies between the second and third, which is
    /// gap 1. Left of the first centre the answer stays 0, and right of the last it stays 3, the
    /// gap after the last letter.
    /// </summary>
    [Theory]
    [InlineData(-50, 0)]
    [InlineData(15, 0)]
    [InlineData(130, 1)]
    [InlineData(250, 2)]
    [InlineData(380, 3)]
    [InlineData(900, 3)]
    public void The_gap_under_the_finger_lies_between_the_letter_centres(float x, int gap) =>
        Assert.Equal(gap, GameD2StickPos.GapUnder(x, new[] { 10f, 120f, 240f, 360f }));

    // Every line of letters centred on the screen, inside the play area and under the picture; a word longer than
    // a line goes on, and its cuts on either line are judged as on one.
    [Theory]
    [InlineData("lapin", "la.pin", 1, new[] { 1 })]
    [InlineData("hippopotame", "hip.po.po.ta.me", 1, new[] { 2, 4, 6, 8 })]
    [InlineData("ornithorynque", "or.ni.tho.rynque", 1, new[] { 1, 3, 6 })]
    [InlineData("anticonstitutionnel", "an.ti.cons.ti.tu.tion.nel", 2, new[] { 1, 3, 7, 9, 11, 15 })]
    public void Long_words_stay_centred_on_screen_and_can_be_cut(string word, string syllables, int lines, int[] gaps)
    {
        // The word is added to the database with its syllables. Each expected gap is the running
        // letter count less one: hip.po.po.ta.me ends its pieces at 3, 5, 7 and 9 letters, so at
        // gaps 2, 4, 6 and 8.
        using var g = new D2Game($"D2 n={word}.n=canard", null, (word, syllables));
        Assert.Equal(word, g.Word);
        var d = g.W.Driver;
        var boxes = g.Creation.letters.Select(l => l.Transform.WorldRect).ToList();
        var play = d.FindAny("PlayCanvas").Transform.WorldRect;
        var picture = d.FindAny("PictureCard").Transform.WorldRect;
        // Letters with the same rounded Y form one line, sorted from left to right so that the
        // first and last give the line's ends. Each line must be centred on x = 960 by itself.
        var rows = boxes.GroupBy(b => MathF.Round(b.Y)).Select(r => r.OrderBy(b => b.X).ToList()).ToList();
        Assert.Equal(lines, rows.Count);
        foreach (var row in rows) Assert.Equal(960, (row[0].X + row[^1].XMax) / 2, 1f);
        foreach (var b in boxes)
        {
            Assert.True(b.X >= play.X - 0.5f && b.XMax <= play.XMax + 0.5f && b.Y >= play.Y - 0.5f && b.YMax <= play.YMax + 0.5f, $"letter {b} leaves {play}");
            Assert.False(b.Overlaps(picture), $"letter {b} is under the picture {picture}");
        }
        Legibility.AssertChildWordsReadable(g.W.Host);
        g.FirstTap();
        // Gap numbers run on from one line to the next, so the cuts need no regard for where the
        // word was broken.
        g.Cut(gaps);
        Assert.True(g.Creation.alreadyChecked);
        Assert.True(g.LettersBlue);
    }
}
