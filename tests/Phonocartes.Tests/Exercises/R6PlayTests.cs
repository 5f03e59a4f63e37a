/*
 * Plays R6 through the test driver, then checks the rules beneath it: the outline class of each
 * character, the tiles drawn from those classes and the choice of words shown together. A played
 * test starts with Play, which opens the scene and waits until the child can answer. Each word
 * then follows the same order: tap the right silhouette, run a frame, tap CheckButton, and wait
 * for the answer sound to end before the next word is read. The rule tests call Silhouette and
 * ChooseWords directly, with seeded draws and no screen.
 */
using Phonocartes.Core;
using Phonocartes.Content;
using Phonocartes.Exercises.Listening.E6;
using Phonocartes.Exercises.Reading.R6;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Tests.Exercises;

/// <summary>R6 played through the test driver: the child hears a word and taps the silhouette that matches it.</summary>
public class R6PlayTests
{
    private static R6DefineWordsInGameArea Area(ExerciseWorld w) => w.Host.FindComponent<R6DefineWordsInGameArea>();

    /// <summary>
    /// Unused slots stay in the area's list as inactive nodes, so they are filtered out. The list
    /// is built anew at each call and must be asked for again after a tap or a new word.
    /// </summary>
    private static List<R6DefineWordShadow> Shown(ExerciseWorld w) => Area(w).shadows.Where(s => s.Node.ActiveSelf).ToList();

    /// <summary>
    /// Single throws when no silhouette, or more than one, carries the current word, so each use
    /// also checks that there is exactly one right answer.
    /// </summary>
    private static R6DefineWordShadow Right(ExerciseWorld w) => Shown(w).Single(s => s.word == w.Series.CurrentWord.word);

    private static Text WordText(R6DefineWordShadow s) => s.GetComponent<R6WordClick>().myText;

    private static void Tap(ExerciseWorld w, R6DefineWordShadow s) => w.Driver.TapAt(w.Driver.PointOf(s.Node));

    /// <summary>
    /// The caller owns the world returned and must dispose of it, hence the "using var" in each
    /// test.
    /// </summary>
    private static ExerciseWorld Play(string entry, int words = 10)
    {
        var w = new ExerciseWorld(new[] { entry }, words);
        w.Open(SceneName.R6);
        w.WaitForPlay();
        return w;
    }

    [Fact]
    public void A_whole_series_with_wrong_taps_is_graded_and_stored()
    {
        using var w = Play("R6 3.x.3");
        var s = w.Series;
        var d = w.Driver;
        // Kept because CurrentWord moves on after validation; the test later compares against this
        // object and reads its error mark.
        var first = s.CurrentWord;
        Assert.Equal(first.word, d.TextOf("ActualWord"));
        Assert.Contains(first.sound.Name, w.Audio.Played.Select(p => p.Clip));

        // Four silhouettes, one of them the word heard, each drawn with one tile per letter; no word shown yet.
        Assert.Equal(4, Shown(w).Count);
        Assert.All(Shown(w), sh => Assert.Equal(sh.word.Length, sh.Tiles().Count()));
        Assert.All(Shown(w), sh => Assert.False(WordText(sh).Node.ActiveSelf));
        Assert.False(d.IsVisible("CheckButton"));
        // Each silhouette in its card's middle until its word is written under it.
        Assert.All(Shown(w), sh => Assert.Equal(sh.Node.Transform.WorldRect.Center.Y, sh.row.Transform.WorldRect.Center.Y, 0.5f));

        // A wrong silhouette tapped twice: its word in orange, the error sound once, the word failed.
        var wrong = Shown(w).First(sh => sh.word != first.word);
        Tap(w, wrong);
        // The second tap must change nothing: the error sound is counted once further down, not
        // twice.
        Tap(w, wrong);
        d.Frames(1);
        Assert.True(WordText(wrong).Node.ActiveInHierarchy);
        Assert.Equal(wrong.word, WordText(wrong).Value);
        Assert.Equal(R6WordClick.WrongColor, WordText(wrong).Color);
        // Y grows upwards, so the row's lower edge has to be above the middle of the word written
        // under it.
        Assert.True(wrong.row.Transform.WorldRect.YMin > WordText(wrong).Node.Transform.WorldRect.Center.Y, "the silhouette covers its word");
        Legibility.AssertChildWordsReadable(w.Host);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.False(s.noError);

        // The right one: its word in blue, the correct sound, the others gone, the validate button shown.
        var right = Right(w);
        Tap(w, right);
        d.Frames(1);
        Assert.Equal(R6WordClick.RightColor, WordText(right).Color);
        Legibility.AssertChildWordsReadable(w.Host);
        Assert.Equal(first.word, WordText(right).Value);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        // Shown leaves out inactive nodes, so this equality means the three other silhouettes have
        // been switched off.
        Assert.Equal(new[] { right }, Shown(w));
        Assert.True(d.IsVisible("CheckButton"));

        // Taken before the button is pressed, so that Since(before) can't be satisfied by a sound
        // played for the first word.
        double before = w.Host.Time.Time;
        d.Tap("CheckButton");
        // The next word comes once the success sound is over, and is read then, not over it.
        d.Wait(0.25f + s.AnswerSoundLeft);
        Assert.False(d.IsVisible("CheckButton"));
        Assert.NotSame(first, s.CurrentWord);
        Assert.True(first.error);
        Assert.Equal(4, Shown(w).Count);
        Assert.All(Shown(w), sh => Assert.False(WordText(sh).Node.ActiveSelf));
        Assert.All(Shown(w), sh => Assert.Equal(sh.word.Length, sh.Tiles().Count()));
        Assert.Contains(s.CurrentWord.sound.Name, w.Audio.Since(before));
        var success = w.Audio.Played.Last(p => p.Clip == "bruit_reussite");
        // The reading may start no earlier than the success sound's start plus its length; the
        // 0.001 absorbs rounding.
        Assert.True(w.Audio.Played.Last(p => p.Clip == s.CurrentWord.sound.Name).Time >= success.Time + w.Host.Context().sndManager.SoundCorrect.Length - 0.001);
        Assert.Equal(s.CurrentWord.word, d.TextOf("ActualWord"));

        // Every other word right first time; the failed one comes back once.
        int guard = 0;
        // The guard ends the loop if the series never completes, so the assertion after it fails
        // instead of the test hanging.
        while (!s.IsComplete && guard++ < 10)
        {
            Tap(w, Right(w));
            d.Frames(1);
            d.Tap("CheckButton");
            d.Wait(0.25f + s.AnswerSoundLeft);
        }
        Assert.True(s.IsComplete);
        // Three words take four answers here: the first is failed, the two others are right, and
        // the failed one is right when it comes back. That makes three correct and one error.
        Assert.Equal((3, 1), (s.correct, s.error));
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Half), d.SpriteOf("Bubble3"));
        Assert.False(d.IsVisible("Silhouettes"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
    }

    [Fact]
    public void The_tiles_overlap_by_their_margin_and_stay_inside_their_card()
    {
        using var w = Play("R6 6.x.5");
        foreach (var sh in Shown(w))
        {
            var card = sh.Node.Transform.WorldRect;
            var tiles = sh.Tiles().Select(t => t.Transform.WorldRect).ToList();
            // The row may be scaled to fit its card, and world rectangles include that scale, so
            // the expected step between tiles must be multiplied by it.
            float scale = sh.row.Transform.LocalScale.X;
            for (int i = 0; i < tiles.Count; i++)
            {
                Assert.True(tiles[i].XMin >= card.XMin && tiles[i].XMax <= card.XMax && tiles[i].YMin >= card.YMin && tiles[i].YMax <= card.YMax,
                    $"tile {i} of {sh.word} leaves its card");
                // Neighbouring tiles start one tile width less the overlap apart. The last
                // argument is an integer, so it means one decimal place, not a tolerance of 1.
                if (i > 0) Assert.Equal((R6ScreenDesign.TileWidth - R6DefineWordShadow.TileOverlap) * scale, tiles[i].XMin - tiles[i - 1].XMin, 1);
            }
        }
    }

    [Fact]
    public void With_r_the_word_is_only_heard()
    {
        // The last field counts the silhouettes besides the right one: 2 gives three on screen.
        // The first gives a series of two words, both answered right first time below.
        using var w = Play("R6 2.r.2");
        var s = w.Series;
        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            Assert.Equal(string.Empty, w.Driver.TextOf("ActualWord"));
            Assert.True(w.Driver.IsVisible("WordModel/ListenIcon")); // a speaker, not an empty card
            Assert.Equal(3, Shown(w).Count);
            Tap(w, Right(w));
            w.Driver.Frames(1);
            w.Driver.Tap("CheckButton");
            w.Driver.Wait(0.25f + s.AnswerSoundLeft);
        }
        Assert.Equal((2, 0), (s.correct, s.error));
    }

    [Fact]
    public void Canard_and_renard_look_alike_so_never_share_the_screen()
    {
        // The card's words include both; the database holds every fixture word.
        using var w = Play("R6 6.x.5");
        var s = w.Series;
        int guard = 0;
        while (!s.IsComplete && guard++ < 20)
        {
            var words = Shown(w).Select(sh => sh.word).ToList();
            // Outlines are compared class by class, not by spelling: "canard" and "renard" both
            // give five 0s and a final 1. Only the heard word itself may have its outline on
            // screen, or two answers would look right.
            var heard = R6DefineWordShadow.Silhouette(s.CurrentWord.word);
            Assert.Single(words, x => R6DefineWordShadow.Silhouette(x).SequenceEqual(heard));
            Assert.Equal(words.Count, words.Distinct().Count());
            Tap(w, Right(w));
            w.Driver.Frames(1);
            w.Driver.Tap("CheckButton");
            w.Driver.Wait(0.25f + s.AnswerSoundLeft);
        }
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void A_parameter_that_is_not_a_number_opens_the_error_window_and_still_shows_two_silhouettes()
    {
        // "deux" can't be read as a number, so the exercise falls back to one silhouette besides
        // the right one. Play still returns, which shows that the error window doesn't keep the
        // series from starting.
        using var w = Play("R6 3.x.deux");
        Assert.Equal(2, Shown(w).Count);
        Assert.Contains("le nombre de silhouettes doit être un entier", w.Host.FindComponent<Phonocartes.Core.ErrorWindowManager>().CurrentMessage);
    }

    /// <summary>
    /// The numbers are ShadowLetters values. Plain low letters such as "a" give 0, "b" and "l" give
    /// 1, "g" and "p" give 2, and the accented letters and "ç" have classes of their own. Capitals,
    /// hyphens, apostrophes and spaces give -1, the undefined class, yet keep their place, so the
    /// result is as long as the word.
    /// </summary>
    [Theory]
    [InlineData("bébé", new[] { 1, 3, 1, 3 })]
    [InlineData("ça", new[] { 6, 0 })]
    [InlineData("gâteau", new[] { 2, 5, 1, 0, 0, 0 })]
    [InlineData("où", new[] { 0, 4 })]
    [InlineData("maïs", new[] { 0, 0, 7, 0 })]
    [InlineData("Léa", new[] { -1, 3, 0 })]
    [InlineData("arc-en-ciel", new[] { 0, 0, 0, -1, 0, 0, -1, 0, 0, 0, 1 })]
    [InlineData("l'ami", new[] { 1, -1, 0, 0, 0 })]
    [InlineData("pomme de terre", new[] { 2, 0, 0, 0, 0, -1, 1, 0, -1, 1, 0, 0, 0, 0 })]
    public void Each_character_has_its_outline_class(string word, int[] classes)
    {
        Assert.Equal(classes, R6DefineWordShadow.Silhouette(word).Select(c => (int)c));
    }

    [Fact]
    public void An_undefined_character_keeps_the_template_image_and_the_others_show_their_shape()
    {
        using var host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = Path.GetTempPath(), LogToFile = false });
        var templateSprite = Sprite.Whole(new Texture(2, 2, new byte[16], "template"), "template");
        // The node is built without the R6 scene, so word and template are set by hand before
        // createWordsShadows is called; it needs both.
        var shadow = host.CreateNode("Shadow").AddComponent(new R6DefineWordShadow
        {
            word = "l'A", template = new R6TileTemplate { Sprite = templateSprite },
        });
        shadow.createWordsShadows();
        var sprites = shadow.Tiles().Select(t => t.GetComponent<Image>().Sprite).ToList();
        // "l" has class 1 and takes the shape at index 1. The apostrophe and the capital are
        // undefined, so their tiles keep the template's sprite.
        Assert.Equal(new[] { ShadowShapes.All[1], templateSprite, templateSprite }, sprites);
        Assert.Equal(new[] { ShadowLetters.UP_LETTER, ShadowLetters.UNDEFINED_LETTER, ShadowLetters.UNDEFINED_LETTER }, shadow.shadowWord);
    }

    /// <summary>
    /// "bébé" and "dédé" both give 1, 3, 1, 3. The pool holds five other words and four are asked
    /// for, so leaving out the twin never shortens the list, and 200 draws give a rare slip the
    /// chance to show.
    /// </summary>
    [Theory]
    [InlineData("bébé", "dédé")]
    [InlineData("dédé", "bébé")]
    [InlineData("canard", "renard")]
    public void A_word_with_the_same_silhouette_is_never_drawn(string word, string twin)
    {
        var pool = new[] { word, twin, "chat", "rat", "sac", "lapin", "koala" };
        var random = new DefaultRandomSource(new Random(7));
        for (int run = 0; run < 200; run++)
        {
            var chosen = R6DefineWordsInGameArea.ChooseWords(word, 4, 6, pool, random);
            Assert.Equal(5, chosen.Count);
            Assert.Single(chosen, x => x == word);
            Assert.DoesNotContain(twin, chosen);
            Assert.Equal(chosen.Count, chosen.Distinct().Count());
        }
    }

    /// <summary>
    /// The count is the smallest of the silhouettes asked for plus one, the slots, and the usable
    /// pool words plus one. "dédé" is in each pool but is a twin of "bébé": counting it would give
    /// 4 in the first case and 2 in the last.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 2, 3)]  // a pool with two other silhouettes: three shown
    [InlineData(5, 3, 10, 3)] // a design with three cards: three shown
    [InlineData(2, 6, 0, 1)]  // nothing else: the word alone, still playable
    public void Too_small_a_pool_or_design_gives_fewer_silhouettes(int others, int slots, int poolOthers, int expected)
    {
        var pool = new[] { "chat", "rat", "sac", "lapin", "koala", "panda", "cheval", "ananas", "papillon", "canard" }
            .Take(poolOthers).Append("bébé").Append("dédé").ToList();
        var chosen = R6DefineWordsInGameArea.ChooseWords("bébé", others, slots, pool, new DefaultRandomSource(new Random(1)));
        Assert.Equal(expected, chosen.Count);
        Assert.Contains("bébé", chosen);
    }

    /// <summary>
    /// Three others and the word make four places, 0 to 3, and each must turn up within 200 draws.
    /// If one place were favoured, a child could answer by position without listening.
    /// </summary>
    [Fact]
    public void The_right_silhouette_is_drawn_at_every_place()
    {
        var pool = new[] { "chat", "rat", "sac", "lapin", "koala" };
        var random = new DefaultRandomSource(new Random(3));
        var places = new HashSet<int>();
        for (int run = 0; run < 200; run++) places.Add(R6DefineWordsInGameArea.ChooseWords("bébé", 3, 6, pool, random).IndexOf("bébé"));
        Assert.Equal(new[] { 0, 1, 2, 3 }, places.OrderBy(x => x));
    }
}
