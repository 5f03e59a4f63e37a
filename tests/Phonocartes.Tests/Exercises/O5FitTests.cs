/*
 * Opens the O5 word-building screen on one word at a time and measures world rectangles to prove
 * that the layout holds for long words. The first test builds a ten-letter word and checks that
 * the placed pieces stay inside the answer row. The second runs words of 4 to 13 letters through
 * the three arrangements, checks sizes, spacing and overlaps while the pieces are still in the
 * pool, then builds the word and measures again. Comparisons allow a small tolerance so that float
 * rounding does not fail them.
 */
using Phonocartes.Content;
using Phonocartes.Exercises.Spelling.O5;
using Phonocartes.Tests.Framework;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Exercises;

public class O5FitTests
{
    [Fact]
    public void The_letters_of_a_long_word_fit_the_answer_row_and_still_spell_it()
    {
        using var w = new ExerciseWorld(new[] { "O5 ln=rhinocéros" }, cardWords: new[] { "rhinocéros" });
        w.Open(SceneName.O5);
        w.WaitForPlay();
        var c = w.Host.FindComponent<GameO5WordCreation>();
        Assert.Equal(10, c.gos.Count);
        // Pieces are found by their letter, and this word has two r's and two o's. The second tap
        // on such a letter must reach the piece still in the pool: hitting the placed one would
        // send it home and spoil the answer.
        foreach (var letter in "rhinocéros") { w.Driver.Tap(letter.ToString()); w.Driver.Frames(2); }
        Assert.Equal("rhinocéros", c.Answer);
        var row = c.playCanvas.Transform.WorldRect;
        // Built beforehand so that a failure lists the left and right edge of each placed piece
        // next to those of the row.
        var info = string.Join(" ", c.playCanvas.Children.Select(p => $"{p.Name}:{p.Transform.WorldRect.XMin:0}-{p.Transform.WorldRect.XMax:0}")) + $" row {row.XMin:0}-{row.XMax:0}";
        Assert.All(c.playCanvas.Children, p => Assert.True(p.Transform.WorldRect.XMax <= row.XMax + 0.5f && p.Transform.WorldRect.XMin >= row.XMin - 0.5f, info));
        w.Driver.Tap("CheckButton");
        w.Driver.Frames(2);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
    }
    
    // Beside the picture the row is 1050 px; a word whose 140 px pieces do not fit there gets the whole width
    // (1600 px beside the check button), then its pool takes two lines beside the picture and its row the whole
    // screen, and only a word too long for that shrinks its pieces.
    [Theory]
    [InlineData("chat", O5Arrangement.BesidePicture, true)]
    [InlineData("papillon", O5Arrangement.Wide, true)]
    [InlineData("rhinocéros", O5Arrangement.Wide, true)]
    [InlineData("hippopotame", O5Arrangement.Long, true)]
    [InlineData("photographie", O5Arrangement.Long, true)]
    [InlineData("ornithorynque", O5Arrangement.Long, false)]
    public void A_long_word_takes_the_whole_width_before_its_pieces_shrink(string word, O5Arrangement arrangement, bool fullSize)
    {
        using var w = new ExerciseWorld(new[] { "O5 ln=" + word }, cardWords: new[] { word },
            moreWords: new[] { ("ornithorynque", "or.ni.tho.rynque"), ("hippopotame", "hip.po.po.ta.me"), ("photographie", "pho.to.gra.phie") });
        w.Open(SceneName.O5);
        w.WaitForPlay();
        w.Driver.Frames(2);
        var c = w.Host.FindComponent<GameO5WordCreation>();
        Assert.Equal(word.Length, c.gos.Count);
        var d = w.Driver;
        // Looks the node up again at each call, so a later call sees where the node is by then,
        // while the rectangles stored below keep their values from before the first tap.
        Rect R(string name) => d.FindAny(name).Transform.WorldRect;
        var row = R("AnswerRow");
        var card = R("PictureCard");
        var check = R("CheckButton");
        var play = R("PlayCanvas");
        Assert.Equal(arrangement, c.Arrangement);
        Assert.Equal(O5ScreenDesign.RowWidthOf(arrangement), row.Width, 0.5f);
        Assert.Equal(O5ScreenDesign.PictureSizeOf(arrangement), card.Width, 0.5f);
        var pieces = c.gos.Select(g => g.Transform.WorldRect).ToList();
        // The width the pieces would take side by side in the row: their own widths, one gap fewer
        // than there are pieces, and the padding. For hippopotame, 11 pieces of 140 px make 1540
        // px, so the ten gaps and the padding decide whether 1600 px is enough.
        float needed = pieces.Sum(p => p.Width) + (pieces.Count - 1) * c.rowSpacing + c.rowPadding;
        Assert.True(needed <= row.Width + 0.5f, $"{needed} px of pieces for a {row.Width} px row");
        // Thirteen letters at 140 px would need 1820 px before any gap, so only ornithorynque may
        // go below the normal width, and then not under 120 px.
        if (fullSize) Assert.All(pieces, p => Assert.True(p.Width >= O5ScreenDesign.PieceMinWidth - 0.01f, $"a piece of {p.Width} px"));
        else Assert.All(pieces, p => Assert.True(p.Width >= 120, $"a piece of {p.Width} px"));
        // In the pool, pieces stay 40 px apart.
        for (int a = 0; a < pieces.Count; a++)
            for (int b = a + 1; b < pieces.Count; b++)
            {
                var (p, q) = (pieces[a], pieces[b]);
                // One axis is enough: a piece ending at x = 500 is clear of one starting at 540,
                // whatever their heights. Both directions are tried because the pool is scrambled
                // and either piece may come first.
                bool apart = p.XMax + 40 - 0.5f <= q.X || q.XMax + 40 - 0.5f <= p.X || p.YMax + 40 - 0.5f <= q.Y || q.YMax + 40 - 0.5f <= p.Y;
                Assert.True(apart, $"pieces {p} and {q} are less than 40 px apart");
            }
        // The model word is centred over the answer row.
        Assert.Equal(row.Center.X, R("ModelWord").Center.X, 0.5f);

        // The model word's text, centred in its label.
        var modelBox = R("ModelWord");
        // The label's box can be wider than its word, so the overlap checks use a rectangle as
        // wide as the text, centred in the box.
        float textWidth = d.FindAny("ModelWord").GetComponent<Platform.UI.Text>().PreferredWidth;
        var model = new Rect(modelBox.Center.X - textWidth / 2, modelBox.Y, textWidth, modelBox.Height);
        var parts = new List<(string, Rect)> { ("picture", card), ("row", row), ("check", check), ("model", model) };
        parts.AddRange(pieces.Select((p, k) => ("piece" + k, p)));
        foreach (var (name, r) in parts)
            Assert.True(r.X >= play.X - 0.5f && r.XMax <= play.XMax + 0.5f && r.Y >= play.Y - 0.5f && r.YMax <= play.YMax + 0.5f, $"{name} {r} leaves the play area {play}");
        // Pairs of pieces are skipped because their spacing was checked above. The exception for
        // the check button looks for it on the left of the pair only, which works because it is
        // added to the list before the pieces.
        for (int a = 0; a < parts.Count; a++)
            for (int b = a + 1; b < parts.Count; b++)
                // In the long arrangement the check button takes the pool's place once the pool is empty.
                if (!(parts[a].Item1.StartsWith("piece") && parts[b].Item1.StartsWith("piece"))
                    && !(arrangement == O5Arrangement.Long && parts[a].Item1 == "check" && parts[b].Item1.StartsWith("piece")))
                    Assert.False(parts[a].Item2.Overlaps(parts[b].Item2), $"{parts[a].Item1} {parts[a].Item2} covers {parts[b].Item1} {parts[b].Item2}");

        Legibility.AssertChildWordsReadable(w.Host);
        if (!fullSize) return;
        // Emptying the pool brings up the check button, so the last assertions see the finished
        // word and the button together.
        foreach (var letter in word) { d.Tap(letter.ToString()); d.Frames(2); }
        Assert.Equal(word, c.Answer);
        Assert.All(c.playCanvas.Children, p => Assert.True(p.Transform.WorldRect.XMax <= row.XMax + 0.5f && p.Transform.WorldRect.XMin >= row.XMin - 0.5f));
        Assert.True(d.IsVisible("CheckButton"));
        Assert.All(c.playCanvas.Children, p => Assert.False(p.Transform.WorldRect.Overlaps(R("CheckButton"))));
    }
}
