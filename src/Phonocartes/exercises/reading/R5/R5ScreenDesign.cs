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
    /// <summary>The gap between cells: 40 px where the area has room, as large as it has down to 8 px where not
    /// (six rows of 120 px leave 8 px in the 760 px under the bubble row).</summary>
    public const float CellGap = 40, MinCellGap = 8;
    /// <summary>Space kept between the bubble row and the top of the grid.</summary>
    public const float GridTopGap = 20;
    /// <summary>Columns built: the widest grid is 9, wider only for longer words.</summary>
    public const int MaxColumns = 16;
    public const float LetterSize = 72;
    public const float ColumnWidth = 440, ValidateSize = 180;

    public string ScreenName => SceneName.R5;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R5", new ExerciseFrameOptions { ShowPicture = false });
        // The answer area takes the whole play area: it holds the word and the grid, and hides at the series' end.
        var area = frame.WordArea;
        area.Transform.Stretch();

        float columnX = -920 + ColumnWidth / 2 + 20;
        var card = Look.Panel(area, "WordCard", new Vector2(ColumnWidth, 200), new Vector2(columnX, 190));
        card.GetComponent<Image>().RaycastTarget = false;
        var word = Look.Label(card, "CurrentWord", string.Empty, 88, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        word.Wrap = false;
        word.Node.AddComponent(new GameTextIsActualWord { progress = frame.Series, label = word, hiddenByParameter = true });
        R4WordModel.Add(card, word);

        var speaker = Look.RoundIconButton(area, "WordSpeaker", Icon.Speaker, 120, Look.Accent);
        Look.Place(speaker.Node, new Vector2(0.5f, 0.5f), new Vector2(columnX, 10), new Vector2(120, 120));
        speaker.OnClick.AddListener(() =>
        {
            var sound = frame.Series.CurrentWord?.sound;
            if (sound == null) return;
            frame.Series.Source.Clip = sound;
            frame.Series.Source.Play();
        });

        var gridArea = area.CreateChild("GridArea");
        gridArea.Transform.Stretch(left: ColumnWidth + 80, top: GridTopGap);

        var gridNode = gridArea.CreateChild("Grid");
        Look.Place(gridNode, new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2((CellSize + CellGap) * R5Grid.StartWidth - CellGap, (CellSize + CellGap) * R5Grid.StartHeight - CellGap));
        var layout = gridNode.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize, CellSize);
        layout.Spacing = new Vector2(CellGap, CellGap);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        layout.ConstraintCount = R5Grid.StartWidth;
        gridArea.AddComponent(new R5GridAdaptation { grid = gridNode });

        var validate = Look.RoundIconButton(area, "CheckButton", Icon.Check, ValidateSize, Look.Action);
        Look.Place(validate.Node, new Vector2(0.5f, 0.5f), new Vector2(columnX, -220), new Vector2(ValidateSize, ValidateSize));
        validate.Node.AddComponent(new PopAnimation { Duration = 0.3f });

        var fill = gridNode.AddComponent(new GameR5FillButton { layout = layout, progress = frame.Series, validatingSeries = validate.Node });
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
