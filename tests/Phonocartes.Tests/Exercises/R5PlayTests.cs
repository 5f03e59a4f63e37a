using Phonocartes.Core.UI;
using Phonocartes.Core;
using Phonocartes.Content;
using Phonocartes.Exercises.Reading.R5;
using Phonocartes.Framework;
using Phonocartes.Tests.Framework;
using Platform.Testing;
using Xunit;

namespace Phonocartes.Tests.Exercises;

/// <summary>R5 played through the test driver as a child plays it: taps on the letters of the grid and the validate button.</summary>
public class R5PlayTests
{
    private static GameR5FillButton Grid(ExerciseWorld w) => w.Host.FindComponent<GameR5FillButton>();

    private static List<GameR5LetterButton> Shown(GameR5FillButton g) => g.grids.Where(c => c.Node.ActiveSelf).ToList();

    private static List<string> Good(GameR5FillButton g) =>
        Shown(g).Where(c => c.isGoodLetter).Select(c => c.Node.Name).ToList();

    private static string AFiller(GameR5FillButton g) => Shown(g).First(c => !c.isGoodLetter).Node.Name;

    private static void FindTheWord(Driver d, GameR5FillButton g)
    {
        foreach (var cell in Good(g)) d.Tap(cell);
        d.Frames(1);
    }

    [Fact]
    public void A_whole_series_with_wrong_and_right_letters_is_graded_stored_and_leaves_for_the_world_map()
    {
        using var w = new ExerciseWorld(new[] { "R5 3.x.8.5" }, cardWords: new[] { "chat", "lapin", "canard", "koala", "panda", "renard" });
        w.Open(SceneName.R5);
        w.WaitForPlay();
        var d = w.Driver;
        var s = w.Series;
        var g = Grid(w);
        var first = s.CurrentWord;

        // An 8 × 5 grid, the word written left to right inside one row, the word shown and spoken.
        Assert.Equal(40, Shown(g).Count);
        Assert.Equal(first.word, d.TextOf("CurrentWord"));
        Assert.Contains(first.sound.Name, w.Audio.Played.Select(p => p.Clip));
        Assert.False(d.IsVisible("CheckButton"));
        var good = Shown(g).Select((c, k) => (c, k)).Where(x => x.c.isGoodLetter).Select(x => x.k).ToList();
        Assert.Equal(first.word.Length, good.Count);
        Assert.Equal(Enumerable.Range(g.startPos, first.word.Length), good);
        Assert.Equal(good[0] / 8, good[^1] / 8);
        Assert.Equal(first.word, string.Concat(good.Select(k => g.grids[k].text.Value)));

        // A filler letter: orange, the error sound at every tap, the word marked failed.
        string filler = AFiller(g);
        d.Tap(filler);
        d.Tap(filler);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.Equal(Look.WrongInk, d.ColorOf(filler));
        Assert.False(s.noError);

        // A good letter tapped twice counts once.
        var letters = Good(g);
        d.Tap(letters[0]);
        d.Tap(letters[0]);
        Assert.Equal(Look.RightInk, d.ColorOf(letters[0]));
        Legibility.AssertChildWordsReadable(w.Host);
        Assert.Equal(1, g.correctLetters);
        Assert.False(d.IsVisible("CheckButton"));

        foreach (var c in letters.Skip(1)) d.Tap(c);
        d.Frames(1);
        Assert.True(d.IsVisible("CheckButton"));
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
        Assert.True(g.wordFind);

        // Once the word is found, taps on the grid do nothing.
        string other = Shown(g).First(c => !c.isGoodLetter && !c.isAlreadyClick).Node.Name;
        d.Tap(other);
        Assert.Equal(2, w.Audio.Count("bruit_echec"));
        Assert.Equal(Platform.Color.White, d.ColorOf(other));

        // The validate button brings the next word's grid, every cell back to white, once the success sound is over
        // (the next word is read then).
        d.Tap("CheckButton");
        d.Wait(0.3f + s.AnswerSoundLeft);
        Assert.True(first.error);
        Assert.NotSame(first, s.CurrentWord);
        Assert.False(d.IsVisible("CheckButton"));
        Assert.False(g.wordFind);
        Assert.All(Shown(g), c => Assert.Equal(Platform.Color.White, c.image.Color));
        Assert.Equal(s.CurrentWord.word.Length, Good(g).Count);
        Assert.Equal(4, s.startWords);
        var success = w.Audio.Played.Last(p => p.Clip == "bruit_reussite");
        var read = w.Audio.Played.Last(p => p.Clip == s.CurrentWord.sound.Name);
        Assert.True(read.Time >= success.Time + w.Host.Context().sndManager.SoundCorrect.Length - 0.001, "the next word was read over the success sound");

        int guard = 0;
        while (!s.IsComplete && guard++ < 10)
        {
            FindTheWord(d, g);
            d.Tap("CheckButton");
            d.Wait(0.3f + s.AnswerSoundLeft);
        }
        Assert.True(s.IsComplete);
        Assert.Equal((3, 1), (s.correct, s.error));
        Assert.False(d.IsVisible("Grid"));
        Assert.Equal(2, w.Audio.Count("bruit_echec"));

        d.Wait(0.6f);
        d.Tap("ValidationButton");
        Assert.Equal(new[] { 1 }, w.StoredProgress().ExercicesState);
        Assert.True(w.Host.RunUntil(() => d.ActiveScreen == Phonocartes.Core.GameScreens.WorldMap, 5));
    }

    [Fact]
    public void A_word_longer_than_the_wanted_width_widens_the_grid_and_stays_in_one_row()
    {
        using var w = new ExerciseWorld(new[] { "R5 l.x.10.5" }, cardWords: new[] { "rhinocéros", "chat", "lapin" });
        w.Open(SceneName.R5);
        w.WaitForPlay();
        var g = Grid(w);
        Assert.Equal("rhinocéros", w.Series.CurrentWord.word);
        // Ten columns do not fit beside the word's column: the word goes above, the grid takes the play area's
        // width, one column more, and the row it loses in height.
        Assert.Equal((11, 4), (g.gridSizeWidth, g.gridSizeHeight));
        Assert.Equal(44, Shown(g).Count);
        Assert.Equal(g.startPos / 11, (g.startPos + 9) / 11);
        Assert.Equal("rhinocéros", string.Concat(Shown(g).Where(c => c.isGoodLetter).Select(c => c.text.Value)));
        // The widened grid still fits its area.
        var area = w.Driver.Find("GridArea").Transform.WorldRect;
        var grid = w.Driver.Find("Grid").Transform.WorldRect;
        Assert.True(grid.Width <= area.Width + 0.5f && grid.Height <= area.Height + 0.5f);

        FindTheWord(w.Driver, g);
        Assert.True(w.Driver.IsVisible("CheckButton"));
        Assert.True(w.Series.noError);
    }

    // Every grid that occurs keeps cells of 120 px, 40 px apart, inside its area under the bubble row: six rows do
    // not fit the play area, so their cells go into longer rows; a grid too wide for the word's column puts the
    // word in a band above it.
    [Theory]
    [InlineData("R5 l.x.5.3", "chat", 5, 3, false)]
    [InlineData("R5 l.x.8.5", "chat", 8, 5, false)]
    [InlineData("R5 l.x.9.5", "chat", 9, 5, false)]
    [InlineData("R5 l.x.9.6", "chat", 9, 5, false)]
    [InlineData("R5 l.x.6.6", "chat", 8, 5, false)]
    [InlineData("R5 l.x.10.6", "rhinocéros", 11, 4, true)]
    [InlineData("R5 l.x.11.5", "hippopotame", 11, 4, true)]
    public void The_cells_stay_120_px_and_40_px_apart_in_the_room_the_screen_finds(string entry, string word, int columns, int rows, bool band)
    {
        using var w = new ExerciseWorld(new[] { entry }, cardWords: new[] { word, "chat", "lapin" }.Distinct().ToArray(),
            moreWords: new[] { ("hippopotame", "hi.ppo.po.ta.me") });
        w.Open(SceneName.R5);
        w.WaitForPlay();
        w.Driver.Frames(2);
        var d = w.Driver;
        var g = Grid(w);
        Assert.Equal(word, w.Series.CurrentWord.word);
        Assert.Equal((columns, rows), (g.gridSizeWidth, g.gridSizeHeight));
        var cells = Shown(g).Select(c => c.Node.Transform.WorldRect).ToList();
        Assert.Equal(columns * rows, cells.Count);
        Assert.All(cells, c => { Assert.Equal(120, c.Width, 0.5f); Assert.Equal(120, c.Height, 0.5f); });
        for (int i = 1; i < cells.Count; i++)
            if (i % columns != 0) Assert.Equal(40, cells[i].X - cells[i - 1].XMax, 0.1f);
        for (int i = columns; i < cells.Count; i++)
            Assert.Equal(40, cells[i - columns].Y - cells[i].YMax, 0.1f);
        // The word is still hidden in one row.
        var good = Shown(g).Select((c, k) => (c, k)).Where(x => x.c.isGoodLetter).Select(x => x.k).ToList();
        Assert.Equal(good[0] / columns, good[^1] / columns);

        var play = d.Find("PlayCanvas").Transform.WorldRect;
        var bubbles = d.Find("Bubble0").Transform.WorldRect;
        Assert.All(cells, c => Assert.True(c.X >= play.X - 0.5f && c.XMax <= play.XMax + 0.5f && c.Y >= play.Y - 0.5f
            && c.YMax <= bubbles.Y - R5ScreenDesign.GridTopGap + 0.5f, $"cell {c} leaves the play area {play}"));
        // The speaker and the word's card keep clear of the grid; the word is written at a child's size inside its card.
        var top = cells.Max(c => c.YMax);
        var left = cells.Min(c => c.X);
        foreach (var name in new[] { "WordCard", "WordSpeaker" })
        {
            var r = d.Find(name).Transform.WorldRect;
            Assert.True(band ? r.Y >= top + 40 - 0.5f : r.XMax <= left - 40 + 0.5f, $"{name} {r} is too near the grid");
            Assert.True(r.YMax <= bubbles.Y - R5ScreenDesign.GridTopGap + 0.5f, $"{name} {r} touches the bubble row");
        }
        var label = d.Find("CurrentWord").GetComponent<Platform.UI.Text>();
        Assert.InRange(label.FontSize, R5ScreenDesign.MinWordSize, R5ScreenDesign.WordSize);
        Assert.True(label.Metrics.MeasureWidth(word, label.FontSize, true) <= d.Find("WordCard").Transform.WorldRect.Width);
    }

    [Fact]
    public void With_r_in_the_parameters_the_word_is_only_heard()
    {
        using var w = new ExerciseWorld(new[] { "R5 3.r.8.5" }, cardWords: new[] { "chat", "lapin", "canard", "koala", "panda" });
        w.Open(SceneName.R5);
        w.WaitForPlay();
        Assert.Equal(string.Empty, w.Driver.TextOf("CurrentWord"));
        w.Driver.Frames(1);
        Assert.True(w.Driver.IsVisible("WordCard/ListenIcon")); // a speaker, not an empty card
        Assert.Contains(w.Series.CurrentWord.sound.Name, w.Audio.Played.Select(p => p.Clip));
        double before = w.Host.Time.Time;
        w.Driver.Tap("WordSpeaker");
        Assert.Contains(w.Series.CurrentWord.sound.Name, w.Audio.Since(before));
    }

    [Fact]
    public void The_word_spelt_by_the_filler_counts_nothing_and_a_double_press_moves_on_once()
    {
        using var w = new ExerciseWorld(new[] { "R5 3.x.8.5" }, cardWords: new[] { "chat", "lapin", "canard", "koala", "panda" });
        w.Open(SceneName.R5);
        w.WaitForPlay();
        var d = w.Driver;
        var g = Grid(w);
        var word = g.WordLetters;
        // The same letters spelt by chance in a row where the word is not hidden.
        int row = (g.startPos / 8 + 1) % 5;
        for (int i = 0; i < word.Count; i++) g.grids[row * 8 + i].SetLetter(word[i], false);
        for (int i = 0; i < word.Count; i++) d.Tap("Cell" + (row * 8 + i));
        d.Frames(1);
        Assert.Equal(word.Count, w.Audio.Count("bruit_echec"));
        Assert.False(d.IsVisible("CheckButton"));
        Assert.Equal(0, g.correctLetters);

        FindTheWord(d, g);
        d.Tap("CheckButton");
        d.Tap("CheckButton");
        // The next grid once the answer sounds have ended.
        d.Wait(0.3f + w.Series.AnswerSoundLeft);
        Assert.Equal(4, w.Series.startWords); // one failed word, one step ended
        Assert.Equal(0, w.Series.bubbleIndex);
    }
}
