using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O5;

/// <summary>
/// "O5_LettresDuMotEnDesordre": the word's picture on the left; on the right the model word, the answer row (a
/// blue strip the pieces go into) and the check button; the scrambled pieces in a pool along the bottom.
/// </summary>
public sealed class O5ScreenDesign : IScreenDesign
{
    /// <summary>O5's pieces: a tap or a drop puts one at the end of the answer row, dragged above everything.</summary>
    public static readonly MovableLabelRules LabelRules = new() { TapPlacesIt = true, DraggedOnTopLayer = true, Drop = LabelDrop.AppendToAnswer };

    public const float PictureSize = 420, PieceHeight = 150, PieceMinWidth = 140, PieceFontSize = 100, PiecePadding = 50;
    public const float RowWidth = 1260, PoolWidth = 1840, CheckSize = 200, PieceGap = 40, AnswerX = 160;
    // A word too long for the row beside the picture: the row takes the play area's width (less the check
    // button), the picture and the model word go above it, the pool to the bottom. Play area 1840 × 780.
    // Beside the picture: the row ends 40 px before the check button, which ends at the play area's edge.
    public const float NarrowRowWidth = 1050, NarrowRowX = 155;
    public const float WideRowWidth = 1840 - CheckSize - 40, WidePictureSize = 360;
    public const float WidePoolY = -390 + PieceHeight / 2, WideRowY = WidePoolY + PieceHeight / 2 + 40 + (PieceHeight + 40) / 2;
    public const float WidePictureY = 390 - WidePictureSize / 2, WideRowX = -920 + WideRowWidth / 2;

    public string ScreenName => SceneName.O5;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "O5", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        var area = frame.WordArea;
        area.Transform.Stretch();

        var model = Look.Label(area, "ModelWord", string.Empty, 110, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        model.Wrap = false;
        model.RaycastTarget = false;
        // Centred over the answer row, where the child builds the same word.

        // The answer row: a blue strip that takes the pieces, laid out from the left in the order of their x.
        var answer = Look.Rect(area, "AnswerRow", UsedColor.blue, 24);
        answer.Tag = GameR1WordSelection.BoxTag;
        var align = answer.AddComponent<GameWordAdaptationLeftAlignment>();
        align.Spacing = 16;
        align.Padding = new RectOffset(20, 20, 20, 20);

        // The pool: invisible placeholders laid out in a centred row, the pieces over them.
        var layout = area.CreateChild("Layout");
        var row = layout.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = PieceGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var pool = area.CreateChild("Pool");

        var life = area.CreateChild("LifeCanvas");
        life.Transform.Stretch();
        var blocking = area.CreateChild("BlockingCanvas");
        blocking.Transform.Stretch();
        blocking.AddComponent<Image>().Color = Color.Clear;
        blocking.SetActive(false);
        var top = area.CreateChild("Raycaster");
        top.Transform.Stretch();

        var creation = area.AddComponent(new GameO5WordCreation
        {
            labelRules = LabelRules,
            loader = frame.Loader, progress = frame.Series, pieceTemplate = Piece, placeholderTemplate = Placeholder,
            layout = layout, layoutCanvas = pool, lifeCanvas = life, playCanvas = answer, raycaster = top,
            blockingCanvas = blocking, textPicture = model,
            picture = frame.Picture.GetComponent<Image>(), pictureSource = frame.Picture.GetComponent<AudioSource>(),
        });

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, CheckSize, Look.Action, creation.CheckFunction);
        check.Node.SetActive(false);
        creation.checkButton = check.Node;
        var card = frame.PictureCard;
        creation.arrange = wide => Arrange(wide, card, model.Node, answer, check.Node, layout, pool);
        Arrange(false, card, model.Node, answer, check.Node, layout, pool);

        // A tap during the model display starts the word at once.
        blocking.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area, image = frame.PictureCard });

        frame.Activate();
    }

    /// <summary>Places the picture, the model word, the answer row, the check button and the pool for a word that fits
    /// beside the picture, or (<paramref name="wide"/>) for one whose pieces need the whole width.</summary>
    public static void Arrange(bool wide, Node card, Node model, Node answer, Node check, Node layout, Node pool)
    {
        var c = new Vector2(0.5f, 0.5f);
        float rowWidth = wide ? WideRowWidth : NarrowRowWidth;
        var row = wide ? new Vector2(WideRowX, WideRowY) : new Vector2(NarrowRowX, 40);
        float picture = wide ? WidePictureSize : PictureSize;
        Look.Place(card, c, wide ? new Vector2(-920 + picture / 2, WidePictureY) : new Vector2(-640, 90), new Vector2(picture, picture));
        Look.Place(answer, c, row, new Vector2(rowWidth, PieceHeight + 40));
        // The model is centred over the row, where the child builds the same word; wide, it keeps clear of the picture.
        float modelWidth = wide ? WideRowWidth - 2 * (picture + 40) : RowWidth;
        Look.Place(model, c, wide ? new Vector2(WideRowX, WidePictureY) : new Vector2(NarrowRowX, 240), new Vector2(modelWidth, 150));
        Look.Place(check, c, new Vector2(row.X + rowWidth / 2 + 40 + CheckSize / 2, row.Y), new Vector2(CheckSize, CheckSize));
        var poolPos = new Vector2(0, wide ? WidePoolY : -300);
        Look.Place(layout, c, poolPos, new Vector2(PoolWidth, PieceHeight));
        Look.Place(pool, c, poolPos, new Vector2(PoolWidth, PieceHeight));
    }

    private static float TileWidth(Text t) => Math.Max(PieceMinWidth, t.PreferredWidth + PiecePadding);

    /// <summary>Where a piece lies in the pool; invisible, laid out by the pool's row.</summary>
    public static Node Placeholder(Node parent, string unit)
    {
        var n = parent.CreateChild(unit + "(Shadow)");
        var t = Look.Label(n, "Text", unit, PieceFontSize, Color.Clear, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        t.RaycastTarget = false;
        n.Transform.SizeDelta = new Vector2(TileWidth(t), PieceHeight);
        return n;
    }

    /// <summary>A piece the child drags or taps: white tile, dark text.</summary>
    public static Node Piece(Node parent, string unit)
    {
        var label = GameR1WordSelection.Create(parent, unit, PieceFontSize, bold: false);
        var n = label.Node;
        n.Transform.SizeDelta = new Vector2(TileWidth(label.text), PieceHeight);
        return n;
    }
}
