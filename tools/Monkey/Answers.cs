using System.Globalization;
using Phonocartes.Exercises.Decoding.D1;
using Phonocartes.Exercises.Decoding.D2;
using Phonocartes.Exercises.Decoding.D4;
using Phonocartes.Exercises.Reading.R4;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Exercises.Spelling.O2;
using Phonocartes.Exercises.Spelling.O5;
using Platform;
using Platform.Testing;

namespace Monkey;

/// <summary>
/// Now and then the child knows the answer, where chance alone would almost never find it: the next letter
/// of the word in the dictation (O2), the next piece of the scrambled word (O5), then the check button; a
/// letter of the word hidden in the grid (R5); the next syllable of the word to build (D1) or of a picture's
/// word (D4); the next cut between syllables, or a wrong stick taken away (D2); an occurrence of the word (R4).
/// Read from the exercise's own state, given as a tap or a drag on what is on screen.
/// </summary>
public static class Answers
{
    public static bool Knows(string code) => code is "O2" or "O5" or "R5" or "D1" or "D2" or "D4" or "R4";

    public static Move Known(Driver driver, List<Target> targets, string code) => code switch
    {
        "O2" => NextLetter(driver, targets),
        "O5" => NextPiece(driver, targets),
        "R5" => HiddenLetter(targets),
        "D1" => NextSyllable(driver, targets),
        "D2" => NextCut(driver, targets),
        "D4" => NextPictureSyllable(driver, targets),
        "R4" => Occurrence(targets),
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

    /// <summary>The first empty slot of the word to build, and its syllable dragged from where the sources hold it.</summary>
    private static Move NextSyllable(Driver driver, List<Target> targets)
    {
        var creation = driver.Host.FindComponent<GameD1WordCreation>();
        var row = driver.Host.FindComponent<D1CheckWordManager>()?.Node;
        string word = creation?.progress?.CurrentWord?.word;
        if (creation == null || row == null || word == null || creation.alreadyCheck) return null;
        var syllables = creation.Syllables(word);
        for (int k = 0; k < row.ChildCount && k < syllables.Length; k++)
        {
            var slot = row.GetChild(k);
            if (!slot.ActiveInHierarchy || slot.Tag != GameR1WordSelection.BoxTag) continue;
            var label = targets.FirstOrDefault(t => t.Drags && t.Node.Name == syllables[k] && t.Node.Parent?.Parent != row
                && t.Node.GetComponent<GameR1WordSelection>() != null);
            return label == null ? null : Drag(label.Point, driver.PointOf(slot), $"the child knows the syllable '{syllables[k]}'");
        }
        return null;
    }

    /// <summary>A stick in a wrong gap is tapped away; otherwise the next gap at a syllable's end is cut.</summary>
    private static Move NextCut(Driver driver, List<Target> targets)
    {
        var game = driver.Host.FindComponent<GameD2WordCreation>();
        if (game == null || game.intro || game.alreadyChecked || game.cannotPlay || game.letters.Count == 0) return null;
        // The gaps after the letters that end a syllable, the last one aside.
        var ends = new HashSet<int>();
        var syllables = game.Syllables();
        int sum = 0, letters = 0, k = 0;
        foreach (var syllable in syllables.Take(syllables.Length - 1))
        {
            sum += syllable.Length;
            while (k < game.letters.Count && letters + game.letters[k].Name.Length <= sum) letters += game.letters[k++].Name.Length;
            if (letters == sum && k > 0) ends.Add(k - 1);
        }
        foreach (var stick in game.sticks)
        {
            if (stick.IsDestroyed || ends.Contains(stick.GetComponent<GameD2StickInfos>()?.pos ?? -1)) continue;
            return On(targets, stick) is { } t ? new Move(t, null, "the child takes a wrong stick away") { Firm = true } : null;
        }
        foreach (int gap in ends.Order())
        {
            if (gap < game.stickPos.Count && game.stickPos[gap]) continue;
            var r = game.letters[gap].Transform.WorldRect;
            return new Move(null, $"tap-at {F(r.XMax - 15)} {F(r.Center.Y)}", $"the child cuts after '{game.letters[gap].Name}'") { Firm = true };
        }
        return null;
    }

    /// <summary>The first empty slot under a picture, and its syllable dragged from the pool.</summary>
    private static Move NextPictureSyllable(Driver driver, List<Target> targets)
    {
        var game = driver.Host.FindComponent<GameD4WordCreation>();
        if (game == null || game.layoutCanvas == null) return null;
        foreach (var picture in game.validPictures)
        {
            if (picture.IsDestroyed || !picture.ActiveInHierarchy) continue;
            var syllables = game.Syllables(picture.Name);
            for (int k = 0; k < syllables.Length; k++)
            {
                var slot = picture.SelfAndDescendants().FirstOrDefault(n => n.Name == picture.Name + "Slot" + k);
                if (slot == null || !slot.ActiveInHierarchy || slot.Tag != GameR1WordSelection.BoxTag) continue;
                var label = targets.FirstOrDefault(t => t.Drags && t.Node.Name == syllables[k] && t.Node.Parent == game.layoutCanvas);
                return label == null ? null : Drag(label.Point, driver.PointOf(slot), $"the child knows the syllable '{syllables[k]}' of '{picture.Name}'");
            }
        }
        return null;
    }

    private static Move Occurrence(List<Target> targets)
    {
        var found = targets.FirstOrDefault(t => t.Node.GetComponent<GameR4TrueWord>() is { isFound: false });
        return found == null ? null : new Move(found, null, "the child sees the word") { Firm = true };
    }

    private static string F(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static Move Drag(System.Numerics.Vector2 a, System.Numerics.Vector2 b, string why)
        => new(null, $"drag-at {F(a.X)} {F(a.Y)} {F(b.X)} {F(b.Y)}", why) { Firm = true };
}
