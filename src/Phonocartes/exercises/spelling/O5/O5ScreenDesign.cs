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
    public const float RowWidth = 1260, PoolWidth = 1700, CheckSize = 200, PieceGap = 40, AnswerX = 160;

    public string ScreenName => SceneName.O5;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "O5", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), new Vector2(-640, 90), new Vector2(PictureSize, PictureSize));
        var area = frame.WordArea;
        area.Transform.Stretch();

        var model = Look.Label(area, "ModelWord", string.Empty, 110, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        model.Wrap = false;
        model.RaycastTarget = false;
        // Centred over the answer row, where the child builds the same word.
        Look.Place(model.Node, new Vector2(0.5f, 0.5f), new Vector2(AnswerX, 240), new Vector2(RowWidth, 150));

        // The answer row: a blue strip that takes the pieces, laid out from the left in the order of their x.
        var answer = Look.Rect(area, "AnswerRow", UsedColor.blue, 24);
        Look.Place(answer, new Vector2(0.5f, 0.5f), new Vector2(AnswerX, 40), new Vector2(RowWidth - 200, PieceHeight + 40));
        answer.Tag = GameR1WordSelection.BoxTag;
        var align = answer.AddComponent<GameWordAdaptationLeftAlignment>();
        align.Spacing = 16;
        align.Padding = new RectOffset(20, 20, 20, 20);

        // The pool: invisible placeholders laid out in a centred row, the pieces over them.
        var poolPos = new Vector2(0, -300);
        var layout = area.CreateChild("Layout");
        Look.Place(layout, new Vector2(0.5f, 0.5f), poolPos, new Vector2(PoolWidth, PieceHeight));
        var row = layout.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = PieceGap;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        var pool = area.CreateChild("Pool");
        Look.Place(pool, new Vector2(0.5f, 0.5f), poolPos, new Vector2(PoolWidth, PieceHeight));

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
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(AnswerX + (RowWidth - 200) / 2 + 40 + CheckSize / 2, 40), new Vector2(CheckSize, CheckSize));
        check.Node.SetActive(false);
        creation.checkButton = check.Node;

        // A tap during the model display starts the word at once.
        blocking.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area, image = frame.PictureCard });

        frame.Activate();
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
