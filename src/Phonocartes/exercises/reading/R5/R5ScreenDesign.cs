using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Exercises.Shared.WordCards;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.WordValidation;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>
/// "R5_MotCacheGrille": on the left the word (written, unless the parameters hide it), a speaker to hear it again
/// and the validate button; on the right the grid of letters the word hides in.
/// </summary>
public sealed class R5ScreenDesign : IScreenDesign
{
    public const float CellSize = 120;
    /// <summary>The gap between cells, the look's gap between targets: six rows of 120 px do not fit the play
    /// area with it, so the layout gives such a grid fewer, longer rows.</summary>
    public const float CellGap = 40;
    /// <summary>Space kept between the bubble row and the top of the grid.</summary>
    public const float GridTopGap = 20;
    /// <summary>Columns built: the widest grid is 9, wider only for longer words.</summary>
    public const int MaxColumns = 16;
    public const float LetterSize = 72;
    /// <summary>The word's column beside the grid: nine cells and their gaps fill the rest of the play area.</summary>
    public const float ColumnWidth = 400, CardHeight = 200, ValidateSize = 180;
    /// <summary>The band above a grid too wide for the column: the word's card, the speaker and the validate button in one row.</summary>
    public const float BandHeight = 120, BandCardWidth = 600;
    public const float WordSize = 88, MinWordSize = 64, CardPadding = 24;

    public string ScreenName => SceneName.R5;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R5", new ExerciseFrameOptions { ShowPicture = false });
        // The answer area takes the whole play area: it holds the word and the grid, and hides at the series' end.
        var area = frame.WordArea;
        area.Transform.Stretch();

        // Placed for each word by the adaptation below: beside the grid, or above a wide one.
        var card = Look.Panel(area, "WordCard", new Vector2(ColumnWidth, CardHeight));
        card.GetComponent<Image>().RaycastTarget = false;
        var word = Look.Label(card, "CurrentWord", string.Empty, WordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        word.Wrap = false;
        word.Node.AddComponent(new GameTextIsActualWord { progress = frame.Series, label = word, hiddenByParameter = true });
        R4WordModel.Add(card, word);

        var speaker = Look.RoundIconButton(area, "WordSpeaker", Icon.Speaker, 120, Look.Accent);
        speaker.OnClick.AddListener(() =>
        {
            var sound = frame.Series.CurrentWord?.sound;
            if (sound == null) return;
            frame.Series.Source.Clip = sound;
            frame.Series.Source.Play();
        });

        var gridArea = area.CreateChild("GridArea");
        gridArea.Transform.Stretch(left: ColumnWidth + CellGap, top: GridTopGap);

        var gridNode = gridArea.CreateChild("Grid");
        Look.Place(gridNode, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2((CellSize + CellGap) * R5Grid.StartWidth - CellGap, (CellSize + CellGap) * R5Grid.StartHeight - CellGap));
        var layout = gridNode.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize, CellSize);
        layout.Spacing = new Vector2(CellGap, CellGap);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = R5Grid.StartWidth;

        var validate = Look.RoundIconButton(area, "CheckButton", Icon.Check, ValidateSize, Look.Action);
        validate.Node.AddComponent(new PopAnimation { Duration = 0.3f });

        var adaptation = area.AddComponent(new R5GridAdaptation
        {
            gridArea = gridArea, grid = gridNode, layout = layout, wordCard = card, word = word, speaker = speaker.Node, validate = validate.Node,
        });

        var fill = gridNode.AddComponent(new GameR5FillButton { layout = layout, adaptation = adaptation, progress = frame.Series, validatingSeries = validate.Node });
        for (int k = 0; k < MaxColumns * R5Grid.HeightMax; k++)
        {
            var cell = gridNode.CreateChild("Cell" + k);
            cell.Transform.SizeDelta = new Vector2(CellSize, CellSize);
            var img = cell.AddComponent<Image>();
            img.Shape = ShapeKind.RoundedRectangle;
            img.CornerRadius = 22;
            img.Color = Color.White;
            img.OutlineWidth = 4;
            img.OutlineColor = Look.Outline;
            img.Shadow = true;
            var letter = Look.Label(cell, "Letter", string.Empty, LetterSize, UsedColor.shadowBlack, TextAnchor.MiddleCenter, bold: true);
            letter.Wrap = false;
            fill.grids.Add(cell.AddComponent(new GameR5LetterButton { master = fill, image = img, text = letter }));
        }

        var series = validate.Node.AddComponent(new GameE5ValidatingSeries { master = fill, loader = frame.Loader, progress = frame.Series, laysOutNextGrid = true });
        validate.OnClick.AddListener(series.btnClick);
        validate.Node.SetActive(false);

        frame.Activate();
    }
}
