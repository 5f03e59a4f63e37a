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
        foreach (var letter in "rhinocéros") { w.Driver.Tap(letter.ToString()); w.Driver.Frames(2); }
        Assert.Equal("rhinocéros", c.Answer);
        var row = c.playCanvas.Transform.WorldRect;
        var info = string.Join(" ", c.playCanvas.Children.Select(p => $"{p.Name}:{p.Transform.WorldRect.XMin:0}-{p.Transform.WorldRect.XMax:0}")) + $" row {row.XMin:0}-{row.XMax:0}";
        Assert.All(c.playCanvas.Children, p => Assert.True(p.Transform.WorldRect.XMax <= row.XMax + 0.5f && p.Transform.WorldRect.XMin >= row.XMin - 0.5f, info));
        w.Driver.Tap("CheckButton");
        w.Driver.Frames(2);
        Assert.Equal(1, w.Audio.Count("bruit_reussite"));
    }
    
    // Beside the picture the row is 1060 px; a word whose 140 px pieces do not fit there gets the whole width
    // (1600 px beside the check button), and only a word too long for that shrinks its pieces.
    [Theory]
    [InlineData("chat", false, true)]
    [InlineData("papillon", true, true)]
    [InlineData("rhinocéros", true, true)]
    [InlineData("ornithorynque", true, false)]
    public void A_long_word_takes_the_whole_width_before_its_pieces_shrink(string word, bool wide, bool fullSize)
    {
        using var w = new ExerciseWorld(new[] { "O5 ln=" + word }, cardWords: new[] { word },
            moreWords: new[] { ("ornithorynque", "or.ni.tho.rynque") });
        w.Open(SceneName.O5);
        w.WaitForPlay();
        w.Driver.Frames(2);
        var c = w.Host.FindComponent<GameO5WordCreation>();
        Assert.Equal(word.Length, c.gos.Count);
        var d = w.Driver;
        Rect R(string name) => d.FindAny(name).Transform.WorldRect;
        var row = R("AnswerRow");
        var card = R("PictureCard");
        var check = R("CheckButton");
        var play = R("PlayCanvas");
        Assert.Equal(wide ? O5ScreenDesign.WideRowWidth : O5ScreenDesign.NarrowRowWidth, row.Width, 0.5f);
        Assert.Equal(wide ? O5ScreenDesign.WidePictureSize : O5ScreenDesign.PictureSize, card.Width, 0.5f);
        var pieces = c.gos.Select(g => g.Transform.WorldRect).ToList();
        float needed = pieces.Sum(p => p.Width) + (pieces.Count - 1) * c.rowSpacing + c.rowPadding;
        Assert.True(needed <= row.Width + 0.5f, $"{needed} px of pieces for a {row.Width} px row");
        if (fullSize) Assert.All(pieces, p => Assert.True(p.Width >= O5ScreenDesign.PieceMinWidth - 0.01f, $"a piece of {p.Width} px"));
        else Assert.All(pieces, p => Assert.True(p.Width >= 100, $"a piece of {p.Width} px"));

        // The model word's text, centred in its label.
        var modelBox = R("ModelWord");
        float textWidth = d.FindAny("ModelWord").GetComponent<Platform.UI.Text>().PreferredWidth;
        var model = new Rect(modelBox.Center.X - textWidth / 2, modelBox.Y, textWidth, modelBox.Height);
        var parts = new List<(string, Rect)> { ("picture", card), ("row", row), ("check", check), ("model", model) };
        parts.AddRange(pieces.Select((p, k) => ("piece" + k, p)));
        foreach (var (name, r) in parts)
            Assert.True(r.X >= play.X - 0.5f && r.XMax <= play.XMax + 0.5f && r.Y >= play.Y - 0.5f && r.YMax <= play.YMax + 0.5f, $"{name} {r} leaves the play area {play}");
        for (int a = 0; a < parts.Count; a++)
            for (int b = a + 1; b < parts.Count; b++)
                if (!(parts[a].Item1.StartsWith("piece") && parts[b].Item1.StartsWith("piece")))
                    Assert.False(parts[a].Item2.Overlaps(parts[b].Item2), $"{parts[a].Item1} {parts[a].Item2} covers {parts[b].Item1} {parts[b].Item2}");

        if (!fullSize) return;
        foreach (var letter in word) { d.Tap(letter.ToString()); d.Frames(2); }
        Assert.Equal(word, c.Answer);
        Assert.All(c.playCanvas.Children, p => Assert.True(p.Transform.WorldRect.XMax <= row.XMax + 0.5f && p.Transform.WorldRect.XMin >= row.XMin - 0.5f));
    }
}
