using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D4;

/// <summary>The pictures of the current screen: picture, sound and name of each word, and its empty slots.</summary>
public sealed class GameD4PictureManager : Component
{
    public List<Node> pictures = new();
    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    public GameD4WordCreation creation;
    /// <summary>Template of a destination slot (tagged "Box", carries a <see cref="D4LayoutCenter"/>).</summary>
    public Func<Node, Node> slotTemplate;

    // Before the screen builder: the picture slots are all hidden then, so the first screen's slots are made once.
    public GameD4PictureManager() { StartOrder = 5; }

    protected override void Start()
    {
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        HowManyPictures();
        InitializedWord();
    }

    public void HowManyPictures() => pictures = Node.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();

    public void InitializedWord()
    {
        HowManyPictures();
        var words = creation?.ScreenWords() ?? new List<Word>();
        for (int i = 0; i < pictures.Count && i < words.Count; i++)
        {
            var pic = pictures[i];
            var word = words[i];
            foreach (var t in pic.GetComponentsInChildren<Text>(includeInactive: true))
            {
                t.Value = string.Empty;
                t.Color = Color.Black;
            }
            var img = pic.GetComponent<Image>();
            if (img != null) { img.Sprite = word.picture; img.Enabled = true; }
            pic.Name = word.word;
            var source = pic.GetComponent<AudioSource>();
            if (source != null) source.Clip = word.sound;
            var row = Row(pic);
            if (row != null) { row.alreadyChecked = false; row.lastChildCount = 0; }
            AddNbSyllabeOnPicture(pic);
        }
    }

    public static LayoutHorizontalD4 Row(Node picture) => picture.GetComponentInChildren<LayoutHorizontalD4>(includeInactive: true);

    /// <summary>A slot is a target of its own: at least this wide, this far from the next.</summary>
    public float slotMinWidth = 140, slotGap = 40, slotPadding = 44, placedFontSize = 64;
    /// <summary>A picture's width before its slots widen it (the design's value).</summary>
    public float pictureWidth = 330;

    /// <summary>
    /// One hidden slot per written syllable, each wide enough for its syllable, side by side under the picture;
    /// the picture widens to hold them, and the row of pictures shrinks as a whole only when it no longer fits.
    /// </summary>
    public void AddNbSyllabeOnPicture(Node go)
    {
        var row = Row(go);
        if (row == null || slotTemplate == null || creation == null) return;
        foreach (var old in row.Node.Children.ToList()) Host.DestroyImmediate(old);
        var syllables = creation.Syllables(go.Name);
        int n = syllables.Length;
        if (n == 0) return;
        var metrics = UiSystem.Metrics(Host);
        var widths = syllables.Select(s => MathF.Max(slotMinWidth, (metrics?.MeasureWidth(s, placedFontSize, true) ?? 0) + slotPadding)).ToArray();
        float total = widths.Sum() + slotGap * (n - 1);
        float width = MathF.Max(pictureWidth, total);
        go.Transform.SizeDelta = new Vector2(width, go.Transform.SizeDelta.Y);
        foreach (var child in go.Children.Where(c => !c.IsDestroyed))
            child.Transform.SizeDelta = new Vector2(width, child.Transform.SizeDelta.Y);
        float x0 = -total / 2;
        for (int k = 0; k < n; k++)
        {
            var slot = slotTemplate(row.Node);
            slot.Name = go.Name + "Slot" + k;
            slot.Transform.SizeDelta = new Vector2(widths[k], slot.Transform.SizeDelta.Y);
            slot.Transform.LocalPosition = new Vector2(x0 + widths[k] * slot.Transform.Pivot.X, 0);
            slot.Transform.LocalScale = Vector2.One;
            slot.SetActive(false);
            x0 += widths[k] + slotGap;
        }
        FitRow();
    }

    private void FitRow()
    {
        var layout = Node.GetComponent<HorizontalLayoutGroup>();
        var shown = Node.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();
        float total = shown.Sum(c => c.Transform.SizeDelta.X) + (layout?.Spacing ?? 0) * Math.Max(0, shown.Count - 1);
        float avail = Node.Transform.SizeDelta.X;
        float scale = total > avail && total > 0 ? avail / total : 1;
        Node.Transform.LocalScale = new Vector2(scale, scale);
        LayoutRebuilder.ForceRebuildLayoutImmediate(Node.Transform);
    }
}
