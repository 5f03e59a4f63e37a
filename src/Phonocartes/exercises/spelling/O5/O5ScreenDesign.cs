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
/// blue strip the pieces go into) and the check button; the scrambled pieces in a pool along the bottom. Longer
/// words take the whole width for their row, then two lines for their pool (<see cref="O5Arrangement"/>).
/// </summary>
public sealed class O5ScreenDesign : IScreenDesign
{
    /// <summary>O5's pieces: a tap or a drop puts one at the end of the answer row, dragged above everything.</summary>
    public static readonly MovableLabelRules LabelRules = new() { TapPlacesIt = true, DraggedOnTopLayer = true, Drop = LabelDrop.AppendToAnswer };

    public const float PictureSize = 420, PieceHeight = 150, PieceMinWidth = 140, PieceFontSize = 100, PiecePadding = 50;
    public const float RowWidth = 1260, PoolWidth = 1840, CheckSize = 200, PieceGap = 40;
    /// <summary>Between the pieces in the answer row, and the row's padding at each end: the pieces read as one word.</summary>
    public const float RowSpacing = 12, RowEndPadding = 10;
    // Play area 1840 × 780, centre origin.
    // Beside the picture: the row ends 40 px before the check button, which ends at the play area's edge.
    public const float NarrowRowWidth = 1050, NarrowRowX = 155;
    // A word too long for the row beside the picture: the row takes the play area's width (less the check
    // button), the picture and the model word go above it, the pool to the bottom.
    public const float WideRowWidth = 1840 - CheckSize - 40, WidePictureSize = 360;
    public const float WidePoolY = -390 + PieceHeight / 2, WideRowY = WidePoolY + PieceHeight / 2 + 40 + (PieceHeight + 40) / 2;
    public const float WidePictureY = 390 - WidePictureSize / 2, WideRowX = -920 + WideRowWidth / 2;
    // A word whose pieces need two lines in the pool: the pool on the bottom right in two lines, the picture
    // beside it as high as they are, the row across the whole width above them and the model word on top. The
    // check button comes where the pool was: it only shows once every piece is in the row.
    public const float LongRowWidth = 1840, LongPoolHeight = 2 * PieceHeight + PieceGap, LongPictureSize = LongPoolHeight;
    public const float LongPoolWidth = 1840 - LongPictureSize - 40, LongPoolX = 920 - LongPoolWidth / 2, LongPoolY = -390 + LongPoolHeight / 2;
    public const float LongRowY = LongPoolY + LongPoolHeight / 2 + 40 + (PieceHeight + 40) / 2;
    public const float LongModelY = (LongRowY + (PieceHeight + 40) / 2 + 40 + 390) / 2;

    /// <summary>The answer row's width and the picture's size in an arrangement.</summary>
    public static float RowWidthOf(O5Arrangement a) => a switch { O5Arrangement.BesidePicture => NarrowRowWidth, O5Arrangement.Wide => WideRowWidth, _ => LongRowWidth };
    public static float PictureSizeOf(O5Arrangement a) => a switch { O5Arrangement.BesidePicture => PictureSize, O5Arrangement.Wide => WidePictureSize, _ => LongPictureSize };
    /// <summary>The pool's width and how many lines it may take.</summary>
    public static float PoolWidthOf(O5Arrangement a) => a == O5Arrangement.Long ? LongPoolWidth : PoolWidth;
    public static int PoolLinesOf(O5Arrangement a) => a == O5Arrangement.Long ? 2 : 1;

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
        align.Spacing = RowSpacing;
        align.Padding = new RectOffset(RowEndPadding, RowEndPadding, 20, 20);

        // The pool: invisible placeholders laid out in centred lines, the pieces over them.
        var layout = area.CreateChild("Layout");
        var row = layout.AddComponent<FlowLayoutGroup>();
        row.Spacing = PieceGap;
        row.LineSpacing = PieceGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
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
            rowSpacing = RowSpacing, rowPadding = 2 * RowEndPadding,
            rowWidthOf = RowWidthOf, poolWidthOf = PoolWidthOf, poolLinesOf = PoolLinesOf,
        });

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, CheckSize, Look.Action, creation.CheckFunction);
        check.Node.SetActive(false);
        creation.checkButton = check.Node;
        var card = frame.PictureCard;
        creation.arrange = a => Arrange(a, card, model.Node, answer, check.Node, layout, pool);
        Arrange(O5Arrangement.BesidePicture, card, model.Node, answer, check.Node, layout, pool);

        // A tap during the model display starts the word at once.
        blocking.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area, image = frame.PictureCard });

        frame.Activate();
    }

    /// <summary>Places the picture, the model word (centred over the answer row, where the child builds the same
    /// word), the answer row, the check button and the pool for an arrangement.</summary>
    public static void Arrange(O5Arrangement a, Node card, Node model, Node answer, Node check, Node layout, Node pool)
    {
        var c = new Vector2(0.5f, 0.5f);
        float rowWidth = RowWidthOf(a), picture = PictureSizeOf(a);
        Vector2 row, pictureAt, modelAt, checkAt, poolAt;
        float modelWidth, poolHeight = PieceHeight;
        switch (a)
        {
            case O5Arrangement.BesidePicture:
                row = new Vector2(NarrowRowX, 40);
                pictureAt = new Vector2(-640, 90);
                modelAt = new Vector2(NarrowRowX, 240);
                modelWidth = RowWidth;
                checkAt = new Vector2(row.X + rowWidth / 2 + 40 + CheckSize / 2, row.Y);
                poolAt = new Vector2(0, -300);
                break;
            case O5Arrangement.Wide:
                row = new Vector2(WideRowX, WideRowY);
                pictureAt = new Vector2(-920 + picture / 2, WidePictureY);
                // Beside the picture, and as far from the other edge, so it stays centred over the row.
                modelAt = new Vector2(WideRowX, WidePictureY);
                modelWidth = WideRowWidth - 2 * (picture + 40);
                checkAt = new Vector2(row.X + rowWidth / 2 + 40 + CheckSize / 2, row.Y);
                poolAt = new Vector2(0, WidePoolY);
                break;
            default:
                row = new Vector2(0, LongRowY);
                pictureAt = new Vector2(-920 + picture / 2, LongPoolY);
                modelAt = new Vector2(0, LongModelY);
                modelWidth = LongRowWidth;
                poolAt = new Vector2(LongPoolX, LongPoolY);
                checkAt = poolAt;
                poolHeight = LongPoolHeight;
                break;
        }
        Look.Place(card, c, pictureAt, new Vector2(picture, picture));
        Look.Place(answer, c, row, new Vector2(rowWidth, PieceHeight + 40));
        Look.Place(model, c, modelAt, new Vector2(modelWidth, 150));
        Look.Place(check, c, checkAt, new Vector2(CheckSize, CheckSize));
        Look.Place(layout, c, poolAt, new Vector2(PoolWidthOf(a), poolHeight));
        Look.Place(pool, c, poolAt, new Vector2(PoolWidthOf(a), poolHeight));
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
