/*
 * Plays a memory game of picture and text cards in a simulated exercise, then checks the cards,
 * sounds, highlights, counters and stored grade. Play starts a series from an entry string and
 * waits until it can be played; Card, Tap and FindPairs then act on the screen now laid out, so
 * card references must be fetched again after a screen change. The second card of a turn opens a
 * pause of about a second, which is why tests wait 1.05 s or more before checking the outcome. The
 * next screen comes later still. Two of the layout tests call R3GridAdaptation.Cells directly and
 * need no world.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R3;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Phonocartes.Tests.Framework;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R3, the memory game, played through the test driver: the child turns cards over two by two.</summary>
public class R3PlayTests
{
    private static GameR3ManageCardGame Game(ExerciseWorld w) => w.Host.FindComponent<GameR3ManageCardGame>();

    /// <summary>
    /// Starts a world holding one entry and returns it once play has begun; the caller owns it and
    /// disposes it with using. In an entry such as "2.x.3" the numbers are the screens and the
    /// pairs per screen, with the visibility letter between them. The words argument limits how
    /// many words the card can draw from, which the tests on short cards rely on.
    /// </summary>
    private static ExerciseWorld Play(string entry, int words = 10)
    {
        var w = new ExerciseWorld(new[] { entry }, words);
        w.Open(SceneName.R3);
        w.WaitForPlay();
        return w;
    }

    /// <summary>
    /// Single throws when no card or more than one matches, so this works only on a screen where
    /// the word occurs once. The test with "chat+chat" filters the cards itself for that reason.
    /// </summary>
    private static GameR3Card Card(ExerciseWorld w, string word, CardType type) =>
        Game(w).Cards.Single(c => c.word == word && c.type == type);

    /// <summary>
    /// The array is a copy of the current words, so it stays valid for comparison after the next
    /// screen has replaced them.
    /// </summary>
    private static string[] ScreenWords(ExerciseWorld w) => Game(w).ScreenWords().Select(x => x.word).ToArray();

    /// <summary>
    /// Taps a position through the driver instead of calling the card, so a face-up card or an
    /// emptied cell can be tapped too and shown to do nothing.
    /// </summary>
    private static void Tap(ExerciseWorld w, GameR3Card card) => w.Driver.TapAt(w.Driver.PointOf(card.Node));

    /// <summary>
    /// Node names are the word followed by "(Image)" or "(Text)", and serve as the start of a
    /// driver path such as "chat(Text)/Back".
    /// </summary>
    private static string Name(GameR3Card c) => c.Node.Name;

    /// <summary>What the child sees on the card: its back, or its face.</summary>
    private static bool ShowsBack(ExerciseWorld w, GameR3Card c) =>
        w.Driver.IsVisible(Name(c) + "/Back") && !c.face.Enabled && c.text.Value == "";

    /// <summary>
    /// Clears the current screen without a mistake. No card may be half way through a turn on
    /// entry, or the first tap here would complete that turn. The words are read once before the
    /// first tap, so the loop covers this screen only.
    /// </summary>
    private static void FindPairs(ExerciseWorld w)
    {
        foreach (var word in ScreenWords(w))
        {
            Tap(w, Card(w, word, CardType.Text));
            Tap(w, Card(w, word, CardType.Picture));
            // Slightly longer than the one-second pause, during which cards ignore taps; with a
            // shorter wait the next pair's first tap would be lost.
            w.Driver.Wait(1.1f);
        }
    }

    /// <summary>
    /// Two screens of two pairs, drawn from ten words so that the second screen can have fresh
    /// ones. The steps build on each other: cards a, b and other from the wrong pair are used again
    /// for the right ones.
    /// </summary>
    [Fact]
    public void A_series_with_a_wrong_pair_ends_without_mistake_and_the_grade_is_stored()
    {
        using var w = Play("R3 2.x.2");
        var s = w.Series;
        var d = w.Driver;
        var game = Game(w);
        Assert.Equal(2, s.startWords);
        var first = ScreenWords(w);
        Assert.Equal(2, first.Length);
        Assert.Equal(4, game.Cards.Count);
        Assert.All(game.Cards, c => Assert.True(ShowsBack(w, c)));
        Assert.True(d.IsVisible(first[0] + "(Image)") && d.IsVisible(first[0] + "(Text)"));

        // A picture card speaks its word; tapping it again changes nothing.
        var a = Card(w, first[0], CardType.Picture);
        Tap(w, a);
        Assert.False(ShowsBack(w, a));
        Assert.Equal(a.picture, a.face.Sprite);
        Assert.Equal(1, w.Audio.Count(a.clip.Name));
        d.Frames(1);
        Assert.Single(game.Highlights);
        Assert.Equal(GameR3ManageCardGame.HighlightName, game.Highlights[0].Name);
        Assert.Same(a.Node, game.Highlights[0].Parent);
        Tap(w, a);
        Assert.Equal(1, w.Audio.Count(a.clip.Name));
        Assert.Single(game.Highlights);

        // Not a pair: the error sound, both shown a second in orange, no card reacts meanwhile, then face down.
        var b = Card(w, first[1], CardType.Text);
        Tap(w, b);
        Assert.Equal(first[1], b.text.Value);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Equal(2, game.Highlights.Count);
        Assert.All(game.Highlights, h => Assert.Equal(UsedColor.orange, h.GetComponent<Image>().OutlineColor));
        var other = Card(w, first[1], CardType.Picture);
        // This tap falls inside the pause after the wrong pair, so the card must still show its
        // back.
        Tap(w, other);
        Assert.True(ShowsBack(w, other));
        d.Wait(1.05f);
        Assert.True(ShowsBack(w, a) && ShowsBack(w, b));
        Assert.Empty(game.Highlights);
        // waitPart is down again once the pause is over, so the next tap starts a new turn.
        Assert.False(game.waitPart);

        // A pair begun on the text card: the picture card speaks the word; both leave, their cells stay.
        var cells = game.Cards.ToDictionary(c => c, c => c.Node.Transform.WorldRect);
        var text0 = Card(w, first[0], CardType.Text);
        Tap(w, text0);
        // The count is still 1 from the earlier picture tap: turning the text card is silent, and
        // only the picture card raises it to 2.
        Assert.Equal(1, w.Audio.Count(a.clip.Name));
        Tap(w, a);
        Assert.Equal(2, w.Audio.Count(a.clip.Name));
        Assert.All(game.Highlights, h => Assert.Equal(UsedColor.blue, h.GetComponent<Image>().OutlineColor));
        d.Wait(1.05f);
        Assert.Equal(1, game.correct);
        Assert.True(a.IsSwitchedOff && text0.IsSwitchedOff);
        Assert.False(d.IsVisible(Name(a) + "/Back"));
        Assert.DoesNotContain(first[0], d.VisibleTexts());
        // The rectangles were taken before the pair left. If the grid closed the gap, the
        // remaining cards would move and the places the child has memorised would be wrong.
        foreach (var (c, rect) in cells) Assert.Equal(rect, c.Node.Transform.WorldRect);
        Tap(w, a); // an empty cell does nothing
        Assert.Equal(2, w.Audio.Count(a.clip.Name));

        // The last pair of the screen: the success sound, then the bubble and the next screen's words.
        Tap(w, other);
        Tap(w, b);
        d.Wait(1.05f);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        // The success sound comes before the series moves on: the bubble index is still 0 here and
        // becomes 1 only during the further 1.5 s.
        Assert.Equal(0, s.bubbleIndex);
        d.Wait(1.5f);
        Assert.Equal(1, s.bubbleIndex);
        Assert.Equal(DrawnPictures.Bubble(BubbleFill.Full), d.SpriteOf("Bubble0"));
        var second = ScreenWords(w);
        Assert.Equal(2, second.Length);
        Assert.Empty(second.Intersect(first));
        Assert.Equal(4, game.Cards.Count);
        d.Frames(1);
        // Destroyed nodes are filtered out, so only the four cards of the new screen are counted.
        Assert.Equal(4, game.gridLayoutTransform.Children.Count(c => !c.IsDestroyed));
        Assert.All(game.Cards, c => Assert.True(ShowsBack(w, c)));

        FindPairs(w);
        d.Wait(1.6f);
        Assert.True(s.IsComplete);
        // The series counts screens, not pairs: four pairs on two screens give 2. The wrong pair
        // on the first screen leaves the error count at 0.
        Assert.Equal((2, 0), (s.correct, s.error));
        Assert.False(d.IsVisible("Grid"));
        d.Wait(0.6f);
        d.Tap("ValidationButton");
        // With no error counted, the state stored for the exercise is 2.
        Assert.Equal(new[] { 2 }, w.StoredProgress().ExercicesState);
    }

    /// <summary>
    /// The two flags say which card type starts face up: "g" shows the pictures and hides the
    /// texts, "t" does the reverse, "v" shows both and "x" neither.
    /// </summary>
    [Theory]
    [InlineData("v", true, true)]
    [InlineData("g", true, false)]
    [InlineData("t", false, true)]
    [InlineData("x", false, false)]
    public void The_visibility_letter_leaves_cards_face_up(string letter, bool pictures, bool texts)
    {
        using var w = Play($"R3 2.{letter}.3");
        var game = Game(w);
        Assert.Equal(6, game.Cards.Count);
        foreach (var c in game.Cards)
        {
            bool up = c.type == CardType.Picture ? pictures : texts;
            Assert.Equal(!up, ShowsBack(w, c));
            if (up && c.type == CardType.Text) Assert.Equal(c.word, c.text.Value);
        }
    }

    /// <summary>
    /// Cards left face up by "v" must not be turned down after a wrong pair; only the orange
    /// highlights go away.
    /// </summary>
    [Fact]
    public void With_every_card_face_up_a_wrong_pair_only_shows_and_sounds()
    {
        using var w = Play("R3 2.v.2");
        var game = Game(w);
        var words = ScreenWords(w);
        var a = Card(w, words[0], CardType.Picture);
        var b = Card(w, words[1], CardType.Text);
        Tap(w, a);
        Tap(w, b);
        Assert.Equal(1, w.Audio.Count("bruit_echec"));
        Assert.Equal(2, game.Highlights.Count);
        w.Driver.Wait(1.05f);
        Assert.Empty(game.Highlights);
        Assert.All(game.Cards, c => Assert.False(ShowsBack(w, c)));
        Assert.Equal(0, game.correct);

        // The child still pairs them two by two.
        Tap(w, b);
        // Card b was part of the wrong pair just before. Its tap counts as the first of a new
        // turn, which shows that the earlier selection was cleared.
        Tap(w, Card(w, words[1], CardType.Picture));
        w.Driver.Wait(1.05f);
        Assert.Equal(1, game.correct);
    }

    /// <summary>
    /// Listed groups set the number of screens, here two, and keep the words in the order written.
    /// Each group's letter applies to its own screen: "g" hides the texts of the first, "t" the
    /// pictures of the second.
    /// </summary>
    [Fact]
    public void Listed_groups_give_one_screen_each_in_order_with_their_own_letter()
    {
        using var w = Play("R3 g=chat+lapin.t=canard+rat+sac");
        var s = w.Series;
        Assert.Equal(2, s.startWords);
        Assert.Equal(new[] { "chat", "lapin" }, ScreenWords(w));
        Assert.All(Game(w).Cards, c => Assert.Equal(c.type == CardType.Text, ShowsBack(w, c)));

        FindPairs(w);
        w.Driver.Wait(1.6f);
        Assert.Equal(new[] { "canard", "rat", "sac" }, ScreenWords(w));
        Assert.Equal(6, Game(w).Cards.Count);
        Assert.All(Game(w).Cards, c => Assert.Equal(c.type == CardType.Picture, ShowsBack(w, c)));
    }

    [Fact]
    public void A_screen_is_laid_out_in_random_order()
    {
        using var w = Play("R3 1.x.5");
        var game = Game(w);
        var order = game.gridLayoutTransform.Children.Select(c => c.Name).ToList();
        Assert.Equal(10, order.Count);
        // The card list follows the grid's child order, so the shuffle is visible in both.
        Assert.Equal(game.Cards.Select(c => c.Node.Name), order);
        // Built word by word, picture then text; laid out some other way.
        var built = game.ScreenWords().SelectMany(x => new[] { x.word + "(Image)", x.word + "(Text)" }).ToList();
        // Sorted, the names match, so no card was lost or doubled; unsorted, they must differ.
        Assert.Equal(built.OrderBy(x => x), order.OrderBy(x => x));
        Assert.NotEqual(built, order);
    }

    /// <summary>
    /// Five words for three screens of two pairs split as 2, 2 and 1. The series keeps its three
    /// screens, and the last has a single pair.
    /// </summary>
    [Fact]
    public void A_card_short_of_words_gives_a_smaller_last_screen_and_the_series_still_ends()
    {
        using var w = Play("R3 3.x.2", 5);
        var s = w.Series;
        Assert.Equal(3, s.startWords);
        FindPairs(w);
        w.Driver.Wait(1.6f);
        FindPairs(w);
        w.Driver.Wait(1.6f);
        Assert.Single(ScreenWords(w));
        Assert.Equal(2, Game(w).Cards.Count);
        FindPairs(w);
        w.Driver.Wait(1.6f);
        Assert.True(s.IsComplete);
        Assert.Equal(3, s.correct);
    }

    /// <summary>
    /// Four words fill two screens of two pairs and leave nothing for the third, so the series
    /// shrinks to two. Bubbles count from 0, so "Bubble2" would be the third.
    /// </summary>
    [Fact]
    public void A_card_with_words_for_two_screens_only_plays_two()
    {
        using var w = Play("R3 3.x.2", 4);
        var s = w.Series;
        Assert.Equal(2, s.startWords);
        Assert.False(w.Driver.IsVisible("Bubble2"));
        FindPairs(w);
        w.Driver.Wait(1.6f);
        FindPairs(w);
        w.Driver.Wait(1.6f);
        Assert.True(s.IsComplete);
        Assert.Equal(2, w.Audio.Count("bruit_reussite"));
    }

    /// <summary>
    /// The letter "g" leaves pictures face up, so the replacement word can be read before any tap.
    /// The card for "lapin" has its picture and therefore no text.
    /// </summary>
    [Fact]
    public void A_picture_the_pack_lacks_shows_its_word_in_red_and_still_pairs()
    {
        using var w = new ExerciseWorld(new[] { "R3 g=chat+lapin" }, missingPictures: new[] { "chat" });
        w.Open(SceneName.R3);
        w.WaitForPlay();
        var chat = Card(w, "chat", CardType.Picture);
        Assert.Equal("chat", chat.text.Value);
        Assert.Equal(GameR3Card.MissingColor, chat.text.Color);
        Assert.Equal(GameR3Card.MissingSize, chat.text.FontSize);
        Assert.Equal("", Card(w, "lapin", CardType.Picture).text.Value);
        Tap(w, chat);
        Tap(w, Card(w, "chat", CardType.Text));
        w.Driver.Wait(1.05f);
        Assert.Equal(1, Game(w).correct);
    }

    /// <summary>
    /// Pairs are matched by word. The cards are shuffled, so the indices do not tell which picture
    /// was built with which text, and either combination must count.
    /// </summary>
    [Fact]
    public void A_word_named_twice_in_a_group_makes_two_pairs_of_it()
    {
        using var w = Play("R3 x=chat+chat");
        var game = Game(w);
        Assert.Equal(4, game.Cards.Count);
        var pictures = game.Cards.Where(c => c.type == CardType.Picture).ToList();
        var texts = game.Cards.Where(c => c.type == CardType.Text).ToList();
        Tap(w, pictures[0]);
        Tap(w, texts[1]);
        w.Driver.Wait(1.05f);
        Tap(w, texts[0]);
        Tap(w, pictures[1]);
        w.Driver.Wait(1.05f);
        Assert.Equal(0, w.Audio.Count("bruit_echec"));
        w.Driver.Frames(1);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(6, 3)]
    [InlineData(10, 5)]
    [InlineData(16, 6)]
    public void Cards_fit_the_play_area_and_stay_large(int count, int columns)
    {
        var area = new Vector2(1840, 780);
        var (cols, cell) = R3GridAdaptation.Cells(count, area);
        Assert.Equal(columns, cols);
        // Division rounded up: 16 cards in 6 columns give 21 / 6 = 3 rows, the last holding four
        // cards. A line of n cells has n - 1 gaps, as the two sums below reckon.
        int rows = (count + cols - 1) / cols;
        Assert.True(cols * cell.X + (cols - 1) * R3GridAdaptation.Gap <= area.X);
        Assert.True(rows * cell.Y + (rows - 1) * R3GridAdaptation.Gap <= area.Y);
        Assert.True(cell.Y >= 120);
    }

    // Five pairs in two rows make 336 px cards; a long written word widens them into three rows instead.
    [Theory]
    [InlineData(10, 0f, 5)]
    [InlineData(10, 300f, 5)]
    [InlineData(10, 406f, 4)]
    [InlineData(6, 406f, 3)]
    public void A_long_word_widens_the_cards_and_they_still_fit(int count, float minWidth, int columns)
    {
        var area = new Vector2(1840, 740);
        var (cols, cell) = R3GridAdaptation.Cells(count, area, minWidth);
        // A minimum of 300 changes nothing, since 336 already exceeds it. At 406 five columns no
        // longer fit, so ten cards take four, and (10 + 3) / 4 gives three rows.
        Assert.Equal(columns, cols);
        int rows = (count + cols - 1) / cols;
        Assert.True(cell.X >= minWidth);
        Assert.True(cols * cell.X + (cols - 1) * R3GridAdaptation.Gap <= area.X + 0.01f);
        Assert.True(rows * cell.Y + (rows - 1) * R3GridAdaptation.Gap <= area.Y + 0.01f);
        Assert.True(cell.Y >= 120);
    }

    /// <summary>
    /// The letters "t" and "v" leave the text cards face up, so their words can be measured without
    /// a tap.
    /// </summary>
    [Theory]
    [InlineData("R3 t=rhinocéros+papillon+canard+ananas+cheval")]
    [InlineData("R3 v=rhinocéros+papillon+canard+ananas+cheval")]
    [InlineData("R3 t=chat+lapin+canard+ananas+koala")]
    public void Written_words_of_five_pairs_stay_inside_their_cards_at_64_px_or_more(string entry)
    {
        using var w = Play(entry);
        w.Driver.Frames(3);
        var texts = Game(w).Cards.Where(c => c.type == CardType.Text).ToList();
        Assert.Equal(5, texts.Count);
        var grid = w.Driver.Find("Grid").Transform.WorldRect;
        foreach (var c in Game(w).Cards)
        {
            var r = c.Node.Transform.WorldRect;
            Assert.True(r.X >= grid.X - 0.5f && r.XMax <= grid.XMax + 0.5f && r.Y >= grid.Y - 0.5f && r.YMax <= grid.YMax + 0.5f, $"{c.word} {r} leaves {grid}");
            Assert.True(r.Height >= 120, $"{c.word} is {r.Height} px high");
            // Picture cards are checked for place and height only; the checks below concern
            // written words.
            if (c.type != CardType.Text) continue;
            Assert.Equal(c.word, c.text.Value);
            Assert.True(c.text.FontSize >= R3CardTemplate.MinWordSize, $"{c.word} at {c.text.FontSize} px");
            // The width left for the word is the card's less the padding on both sides.
            float face = r.Width - 2 * R3CardTemplate.FacePadding;
            Assert.True(c.text.PreferredWidthValue <= face, $"{c.word} is {c.text.PreferredWidthValue} px wide on a {face} px face");
        }
        // A shorter last row sits under the middle of the rows above.
        var rows = Game(w).Cards.Select(c => c.Node.Transform.WorldRect).GroupBy(r => MathF.Round(r.Y)).ToList();
        // Rounding the Y position groups the cards of one row. Ten cards in four columns leave two
        // on the last row, and the middle between its outer edges must match the grid's middle
        // within half a pixel.
        foreach (var row in rows)
            Assert.Equal(grid.X + grid.Width / 2, (row.Min(r => r.X) + row.Max(r => r.XMax)) / 2, 0.5f);
    }
}
