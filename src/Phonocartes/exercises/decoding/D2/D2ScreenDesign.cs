using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D2;

/// <summary>
/// "D2_SegmenterMotSyllabes": the word's picture in the card and, under it, the word written as a row of letter
/// boxes; the child presses between letters to put sticks that cut it into syllables.
/// </summary>
public sealed class D2ScreenDesign : IScreenDesign
{
    public const float LetterWidth = 120, LetterHeight = 150, LetterFontSize = 104;
    public const float StickWidth = 16, StickHeight = 190, StickTouchWidth = 120;
    // The play area's width: thirteen letters on one line.
    public const float RowWidth = 1840;
    // The picture up to 20 px under the play area's top; under it room for two lines of letters above the
    // play area's bottom (the row's middle is 150 px above it, in the answer area).
    public const float PictureSize = 420, PictureRise = 160, RoomBelowRow = 150 - LetterHeight / 2;
    public static readonly Color StickColor = Look.Outline;

    public string ScreenName => SceneName.D2;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "D2", new ExerciseFrameOptions { PictureCardSize = PictureSize, PictureCardRise = PictureRise });
        var area = frame.WordArea;

        // The row, the sticks and the model sticks lie exactly over each other, so a letter's anchored
        // position is also where a stick goes in either stick layer.
        var row = RowLayer(area, "LetterRow");
        var sticks = RowLayer(area, "Sticks");
        var blocking = area.CreateChild("BlockingCanvas");
        blocking.Transform.Stretch();
        blocking.AddComponent<Image>().Color = Color.Clear;
        blocking.SetActive(false);
        var models = RowLayer(area, "ModelSticks");

        var adaptation = row.AddComponent(new GameD2WordAdaptation { roomBelow = RoomBelowRow });
        var creation = row.AddComponent(new GameD2WordCreation
        {
            progress = frame.Series, loader = frame.Loader, parent = row, adaptation = adaptation,
            letterTemplate = LetterBox, stickTemplate = Stick, stickParent = models, blockingCanvas = blocking,
            feedback = frame.Feedback,
        });
        row.AddComponent(new GameD2StickPos { creation = creation, parent = sticks, stickTemplate = Stick });

        // The row becomes playable at the child's first release (or the model display ends early).
        var skip = frame.PlayCanvas.CreateChild("SkipShowing");
        skip.Transform.Stretch();
        skip.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = row, image = frame.PictureCard });

        frame.Activate();
    }

    private static Node RowLayer(Node area, string name)
    {
        var n = area.CreateChild(name);
        Look.Place(n, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth, LetterHeight));
        return n;
    }

    /// <summary>A white box with the letter in it; the box is what a press hits.</summary>
    public static Node LetterBox(Node parent)
    {
        var box = Look.Rect(parent, "Letter", Color.White, 18);
        box.Transform.SetAnchor(0, 1);
        box.Transform.Pivot = new Vector2(0, 0.5f);
        box.Transform.SizeDelta = new Vector2(LetterWidth, LetterHeight);
        var img = box.GetComponent<Image>();
        img.OutlineWidth = 3;
        img.OutlineColor = UsedColor.lightGrey;
        var text = Look.Label(box, "Text", string.Empty, LetterFontSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(text.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LetterWidth, LetterHeight));
        return box;
    }

    /// <summary>A stick: a thin bar, with a wider clear area around it so a finger can tap it away.</summary>
    public static Node Stick(Node parent)
    {
        var stick = parent.CreateChild("Stick");
        stick.Transform.SetAnchor(0, 1);
        stick.Transform.SizeDelta = new Vector2(StickTouchWidth, StickHeight);
        stick.AddComponent<Image>().Color = Color.Clear;
        var bar = Look.Rect(stick, "Bar", StickColor, StickWidth / 2);
        Look.Place(bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickWidth, StickHeight));
        bar.GetComponent<Image>().RaycastTarget = false;
        stick.AddComponent<GameD2StickInfos>();
        stick.AddComponent<Game2DStickDestroy>();
        return stick;
    }
}
