using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.Silhouettes;

namespace Phonocartes.Exercises.Listening.E6;

/// <summary>
/// "E6_PlaceDuPhonemeOral": the word's picture, the letters to colour beside it, and under it the word written in
/// white letter tiles, a gap after each syllable (a long word on two lines, under a smaller picture). While the finished word is spoken a clear layer over the play
/// area blocks taps on the word.
/// </summary>
public sealed class E6ScreenDesign : IScreenDesign
{
    public const string RowName = "LetterRow", TargetName = "TargetLetters", BlockingName = "BlockingCanvas";
    public const float BoxWidth = 140, TileWidth = 120, TileHeight = 160, LetterSize = 96;
    public const float LetterGap = 20, SyllableGap = 50;
    // A word on two lines: tiles 140 px high, 40 px apart, the lower line on the play area's bottom edge, and the
    // picture 420 px over them, 40 px apart, up to the play area's top (play area 1840 × 780, centre origin; the
    // answer area's centre is 240 px under it).
    public const float TwoLineTileHeight = 140, LineGap = 40;
    public const float TwoLineRowHeight = 2 * TwoLineTileHeight + LineGap;
    public const float TwoLinePictureSize = 780 - TwoLineRowHeight - 40;
    public const float AnswerAreaY = -240, PictureRise = 130, PictureSize = 500;
    public static readonly Vector2 TargetPanelSize = new(300, 220);

    public string ScreenName => SceneName.E6;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E6");

        // Wider than the answer area: long words of four syllables need the whole play width.
        var row = frame.WordArea.CreateChild(RowName);
        var layout = row.AddComponent(new GameE6LayoutAdaptation
        {
            xoffset = LetterGap, spaceSize = SyllableGap, lineGap = LineGap, ChildAlignment = TextAnchor.MiddleCenter,
        });

        // Beside the picture, in the answer area so that it goes away with the word at the end of the series.
        var target = Look.Panel(frame.WordArea, "TargetPanel", TargetPanelSize);
        target.GetComponent<Image>().RaycastTarget = false;
        var indic = Look.Label(target, TargetName, string.Empty, LetterSize, Look.RightInk, TextAnchor.MiddleCenter, bold: true);

        var card = frame.PictureCard;
        layout.linesChanged = lines => Arrange(lines, row, card, target);
        Arrange(1, row, card, target);

        // Last child of the play area: over the word and its picture, so taps there land on it and go no
        // further, while the buttons around (home, help, the instruction) stay usable.
        var blocking = frame.PlayCanvas.CreateChild(BlockingName);
        blocking.Transform.Stretch();
        blocking.AddComponent<Image>().Color = new Color(1, 1, 1, 0.01f);
        blocking.SetActive(false);

        var creationNode = frame.Root.CreateChild("Creation");
        creationNode.Tag = RoleTags.Creation;
        creationNode.AddComponent(new GameE6Creation
        {
            progress = frame.Series, wordLoader = frame.Loader, layout = row, indic = indic, feedback = frame.Feedback, blockingCanvas = blocking,
            letters = ShadowShapes.All,
            wordClassicDisplay = parent => LetterBox(parent, shadow: false),
            wordFullShadowDisplay = parent => LetterBox(parent, shadow: true),
            shadowLetter = HiddenLetter,
            shadowShape = Shape,
            wordPhonemePart = Space,
        });

        frame.Activate();
    }

    /// <summary>One line under the big picture, or two lines on the bottom with the picture smaller above them.</summary>
    public static void Arrange(int lines, Node row, Node card, Node target)
    {
        var c = new Vector2(0.5f, 0.5f);
        bool two = lines > 1;
        float rowHeight = two ? TwoLineRowHeight : TileHeight;
        float rowY = two ? -390 + rowHeight / 2 - AnswerAreaY : 0;
        Look.Place(row, c, new Vector2(0, rowY), new Vector2(Look.CanvasWidth - 2 * Look.Margin, rowHeight));
        float size = two ? TwoLinePictureSize : PictureSize;
        float pictureY = two ? 390 - size / 2 : PictureRise;
        Look.Place(card, c, new Vector2(0, pictureY), new Vector2(size, size));
        Look.Place(target, c, new Vector2(-size / 2 - 160 - TargetPanelSize.X / 2, pictureY - AnswerAreaY), TargetPanelSize);
    }

    // A box as wide as the row (the row places it by its middle) with a white tile in the middle: the tile takes taps.
    private static Node LetterBox(Node parent, bool shadow)
    {
        var box = parent.CreateChild("Letter");
        box.AddComponent(new LayoutElement { PreferredWidth = BoxWidth, PreferredHeight = TileHeight });
        var click = box.AddComponent<GameE6PhonemeClick>();
        var tile = Look.Rect(box, "Tile", Look.PanelColor, 20);
        // As high as its line: 160 px on one line, 140 on two.
        tile.Transform.AnchorMin = new Vector2(0.5f, 0);
        tile.Transform.AnchorMax = new Vector2(0.5f, 1);
        tile.Transform.Pivot = new Vector2(0.5f, 0.5f);
        tile.Transform.SizeDelta = new Vector2(TileWidth, 0);
        tile.Transform.AnchoredPosition = Vector2.Zero;
        var img = tile.GetComponent<Image>();
        img.Shadow = true;
        img.OutlineWidth = 4;
        img.OutlineColor = Look.BackgroundBand;
        click.tileFeedback = tile.AddComponent(new AnswerFeedback { target = img });
        var button = box.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(click.btnClick);
        if (!shadow) LetterText(tile);
        return box;
    }

    private static Text LetterText(Node parent)
    {
        var t = Look.Label(parent, "Text", string.Empty, LetterSize, Look.TextColor, TextAnchor.MiddleCenter);
        t.Wrap = false;
        return t;
    }

    private static Node HiddenLetter(Node tile) => LetterText(tile).Node;

    private static Node Shape(Node tile)
    {
        var n = tile.CreateChild("Shape");
        Look.Place(n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ShadowShapes.Width * 0.95f, ShadowShapes.Height * 0.95f));
        var img = n.AddComponent<Image>();
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        n.AddComponent<GameE6ShadowLetter>();
        return n;
    }

    private static Node Space(Node parent)
    {
        var n = parent.CreateChild(GameE6Creation.SpaceName);
        n.Tag = GameE6LayoutAdaptation.BlankSpaceTag;
        n.AddComponent(new LayoutElement { PreferredWidth = 0 });
        return n;
    }
}
