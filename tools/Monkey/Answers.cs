using System.Globalization;
using Phonocartes.Exercises.Spelling.O2;
using Phonocartes.Exercises.Spelling.O5;
using Platform;
using Platform.Testing;

namespace Monkey;

/// <summary>
/// Now and then the child knows the answer, where chance alone would almost never find it: the next letter
/// of the word in the dictation (O2), the next piece of the scrambled word (O5), then the check button; a
/// letter of the word hidden in the grid (R5).
/// Read from the exercise's own state, given as a tap or a drag on what is on screen.
/// </summary>
public static class Answers
{
    public static bool Knows(string code) => code is "O2" or "O5" or "R5";

    public static Move Known(Driver driver, List<Target> targets, string code) => code switch
    {
        "O2" => NextLetter(driver, targets),
        "O5" => NextPiece(driver, targets),
        "R5" => HiddenLetter(targets),
        _ => null,
    };

    private static Target On(List<Target> targets, Node n) => n == null ? null : targets.FirstOrDefault(t => t.Node == n);

    private static Move NextLetter(Driver driver, List<Target> targets)
    {
        var keyboard = driver.Host.FindComponent<O2KeyboardManager>();
        if (keyboard == null || !keyboard.canCheck) return null;
        if (keyboard.checkButton?.ActiveSelf == true && On(targets, keyboard.checkButton) is { } check) return new Move(check, null, "the word is written: check") { Firm = true };
        string written = keyboard.WrittenText, word = keyboard.actualWord ?? "";
        if (written.Length != word.Length) return null;
        for (int i = 0; i < word.Length; i++)
        {
            if (written[i] != '_' && written[i] != '-') continue;
            var t = On(targets, keyboard.KeyOf(char.ToLowerInvariant(word[i]))?.Node);
            return t == null ? null : new Move(t, null, $"the child knows the letter '{word[i]}'") { Firm = true };
        }
        return null;
    }

    private static Move NextPiece(Driver driver, List<Target> targets)
    {
        var game = driver.Host.FindComponent<GameO5WordCreation>();
        string word = game?.Current?.word;
        if (game == null || word == null || game.changeWord || game.playCanvas == null) return null;
        string answer = game.Answer;
        if (answer == word) return On(targets, game.checkButton) is { } check ? new Move(check, null, "the word is made: check") { Firm = true } : null;
        if (!word.StartsWith(answer, StringComparison.Ordinal))
        {
            // A wrong piece in the row: back to the pool with the last one.
            var last = On(targets, game.playCanvas.Children.LastOrDefault());
            return last == null || game.layoutCanvas == null ? null : Drag(last.Point, driver.PointOf(game.layoutCanvas), "the child takes the wrong piece back");
        }
        foreach (var t in targets)
        {
            if (t.Node.Parent != game.layoutCanvas || !t.Drags || !word.AsSpan(answer.Length).StartsWith(t.Node.Name, StringComparison.Ordinal)) continue;
            // Dropped at the row's right end, the piece goes after those already there.
            var centre = driver.PointOf(game.playCanvas);
            return Drag(t.Point, new System.Numerics.Vector2(centre.X + game.playCanvas.Transform.Rect.Width * 0.4f, centre.Y), $"the child knows the piece '{t.Node.Name}'");
        }
        return null;
    }

    private static Move HiddenLetter(List<Target> targets)
    {
        var good = targets.Where(t => t.Node.GetComponent<Phonocartes.Exercises.Reading.R5.GameR5LetterButton>() is { isGoodLetter: true, isAlreadyClick: false }).ToList();
        return good.Count == 0 ? null : new Move(good[0], null, "the child sees a letter of the hidden word") { Firm = true };
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static Move Drag(System.Numerics.Vector2 a, System.Numerics.Vector2 b, string why)
        => new(null, $"drag-at {F(a.X)} {F(a.Y)} {F(b.X)} {F(b.Y)}", why) { Firm = true };
}
