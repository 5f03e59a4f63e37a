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
/// white letter tiles, a gap after each syllable. While the finished word is spoken a clear layer over the play
/// area blocks taps on the word.
/// </summary>
public sealed class E6ScreenDesign : IScreenDesign
{
    public const string RowName = "LetterRow", TargetName = "TargetLetters", BlockingName = "BlockingCanvas";
    public const float BoxWidth = 140, TileWidth = 120, TileHeight = 160, LetterSize = 96;
    public const float LetterGap = 20, SyllableGap = 50;

    public string ScreenName => SceneName.E6;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E6");

        // Wider than the answer area: long words of four syllables need the whole play width.
        var row = frame.WordArea.CreateChild(RowName);
        Look.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Look.CanvasWidth - 2 * Look.Margin, TileHeight + 20));
        row.AddComponent(new GameE6LayoutAdaptation { xoffset = LetterGap, spaceSize = SyllableGap, ChildAlignment = TextAnchor.MiddleCenter });

        // Beside the picture, in the answer area so that it goes away with the word at the end of the series.
        var target = Look.Panel(frame.WordArea, "TargetPanel", new Vector2(300, 220), new Vector2(-560, 370));
        target.GetComponent<Image>().RaycastTarget = false;
        var indic = Look.Label(target, TargetName, string.Empty, LetterSize, UsedColor.blue, TextAnchor.MiddleCenter, bold: true);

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

    // A box as wide as the row (the row places it by its middle) with a white tile in the middle: the tile takes taps.
    private static Node LetterBox(Node parent, bool shadow)
    {
        var box = parent.CreateChild("Letter");
        box.AddComponent(new LayoutElement { PreferredWidth = BoxWidth, PreferredHeight = TileHeight });
        var click = box.AddComponent<GameE6PhonemeClick>();
        var tile = Look.Rect(box, "Tile", Look.PanelColor, 20);
        Look.Place(tile, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TileWidth, TileHeight));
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
