using Phonocartes.Content;
using Phonocartes.Exercises.Spelling.O5;
using Phonocartes.Tests.Framework;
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
}
