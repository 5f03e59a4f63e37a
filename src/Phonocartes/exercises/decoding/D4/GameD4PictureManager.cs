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
    public const float SlotGap = 5;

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

    /// <summary>One hidden slot per written syllable, side by side across the picture's width with gaps of 5.</summary>
    public void AddNbSyllabeOnPicture(Node go)
    {
        var row = Row(go);
        if (row == null || slotTemplate == null || creation == null) return;
        foreach (var old in row.Node.Children.ToList()) Host.DestroyImmediate(old);
        int n = creation.NbSylGraph(go.Name);
        if (n == 0) return;
        var rect = go.Transform.Rect;
        float b = (rect.Width - SlotGap * (n - 1)) / n;
        float x0 = rect.XMin;
        for (int k = 0; k < n; k++)
        {
            var slot = slotTemplate(row.Node);
            slot.Name = go.Name + "Slot" + k;
            slot.Transform.SizeDelta = new Vector2(b, slot.Transform.SizeDelta.Y);
            slot.Transform.LocalPosition = new Vector2(x0 + b * slot.Transform.Pivot.X, 0);
            slot.Transform.LocalScale = Vector2.One;
            slot.SetActive(false);
            x0 += b + SlotGap;
        }
    }
}
