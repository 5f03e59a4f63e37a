using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R1;

/// <summary>
/// Builds each R1 screen: activates the picture slots the number of words calls for, and puts one movable label
/// per word in the column, each resting over an invisible placeholder that keeps the column's layout.
/// </summary>
public sealed class GameR1WordCreation : Component
{
    public WordLoader loader;
    public GameBubbleProgress progress;
    /// <summary>The five picture slots; the first child of each is its text area.</summary>
    public Node[] allPictures = Array.Empty<Node>();
    public Dictionary<int, int[]> dWhatIsValidPicture = new();
    public List<Node> validPictures = new();
    /// <summary>Templates: an invisible placeholder showing the word, and a movable label (with its <see cref="GameR1WordSelection"/>).</summary>
    public Func<Node, string, Node> placeholderObject, labelObject;
    public Node layoutUpCanvas, layoutShape, playCanvas, lifeCanvas, raycaster;
    /// <summary>How this exercise's movable labels behave (screen design).</summary>
    public MovableLabelRules labelRules;
    private MovableLabelWiring Labels => new(progress, playCanvas, lifeCanvas, raycaster, labelRules);
    public List<Node> gos = new();
    public List<Node> placeholders = new();

    protected override void Start()
    {
        progress ??= Host.Series();
        loader ??= Host.Loader();
        fillDictionnary();
        DefineValidPicture();
        InitializedWord();
    }

    public void fillDictionnary()
    {
        dWhatIsValidPicture = new Dictionary<int, int[]>
        {
            [1] = new[] { 1 }, [2] = new[] { 0, 2 }, [3] = new[] { 0, 1, 2 }, [4] = new[] { 0, 2, 3, 4 }, [5] = new[] { 0, 1, 2, 3, 4 },
        };
    }

    /// <summary>The words of the current screen, in screen order.</summary>
    public List<Word> ScreenWords()
    {
        var group = progress?.CurrentGroup;
        var words = loader?.wordsInfos;
        if (group == null || words == null) return new List<Word>();
        return group.Where(p => p >= 0 && p < words.Length).Select(p => words[p]).ToList();
    }

    /// <summary>How many pictures the screen shows: its word count, kept within the five slots.</summary>
    public int PictureCount()
    {
        int m = ScreenWords().Count;
        if (m > allPictures.Length) Log.Warning($"R1: a screen of {m} words; only {allPictures.Length} pictures fit.");
        return Math.Clamp(m, 0, Math.Min(5, allPictures.Length));
    }

    public void DefineValidPicture()
    {
        validPictures = new List<Node>();
        if (!dWhatIsValidPicture.TryGetValue(PictureCount(), out var slots)) return;
        foreach (int i in slots)
        {
            var slot = allPictures[i];
            validPictures.Add(slot);
            slot.SetActive(true);
            slot.Tag = GameR1WordSelection.BoxTag;
            if (slot.ChildCount > 0) slot.GetChild(0).Tag = GameR1WordSelection.BoxTag;
        }
    }

    public void ValidPicturesHidding()
    {
        foreach (var p in validPictures) p.SetActive(false);
    }

    /// <summary>One placeholder and one label per word shown, the label over its placeholder in its home area.</summary>
    public void InitializedWord()
    {
        var words = ScreenWords().Take(validPictures.Count).ToList();
        var made = new List<(Node Label, Node Shape)>();
        foreach (var w in words)
        {
            var shape = placeholderObject(layoutUpCanvas, w.word);
            shape.Name = w.word + "(Placeholder)";
            placeholders.Add(shape);

            var label = labelObject(layoutShape, w.word);
            label.Name = w.word;
            Labels.Wire(label, layoutShape, shape);
            label.SetActive(true);
            gos.Add(label);
            made.Add((label, shape));
            LayoutRebuilder.ForceRebuildLayoutImmediate(layoutUpCanvas.Transform);
        }
        foreach (var (label, shape) in made)
        {
            shape.SetParent(layoutUpCanvas);
            shape.Transform.LocalScale = Vector2.One;
            label.SetParent(layoutShape);
            label.Transform.LocalScale = Vector2.One;
            label.Transform.SizeDelta = shape.Transform.SizeDelta;
            label.Transform.LocalPosition = shape.Transform.LocalPosition;
        }
    }

    /// <summary>Destroys the labels and placeholders of the screen just finished.</summary>
    public void ClearWords()
    {
        foreach (var n in gos.Concat(placeholders))
        {
            if (n == null || n.IsDestroyed) continue;
            // Out of the column at once, so the next screen's layout does not count them.
            n.SetActive(false);
            n.SetParent(null);
            Host.Destroy(n);
        }
        gos.Clear();
        placeholders.Clear();
    }
}
