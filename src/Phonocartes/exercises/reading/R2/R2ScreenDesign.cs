using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Exercises.Reading.R2;

/// <summary>
/// "R2_BarrerLesIntrus": the current word's picture in the card on the left, the column of written words on the
/// right.
/// </summary>
public sealed class R2ScreenDesign : IScreenDesign
{
    public const float PictureSize = 560, ColumnWidth = 760, ColumnHeight = 780;
    public const float WordHeight = 130, WordGap = 40;

    public string ScreenName => SceneName.R2;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R2", new ExerciseFrameOptions { PictureCardSize = PictureSize, PictureCardRise = 0 });
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), new Vector2(-440, 0), new Vector2(PictureSize, PictureSize));

        // The answer area is the column's place; the series hides it with the picture at the end.
        var area = frame.WordArea;
        Look.Place(area, new Vector2(0.5f, 0.5f), new Vector2(440, 0), new Vector2(ColumnWidth, ColumnHeight));

        var column = area.CreateChild("R2Column");
        column.Transform.Stretch();
        column.AddComponent(new R2VerticalLayoutGroup { offset = WordGap });
        column.AddComponent(new R2Creation
        {
            layout = column,
            wordTemplate = new R2WordTemplate { Height = WordHeight, FontSize = Look.ChildWordSize * 0.9f },
            feedback = frame.Feedback,
            writeTitle = true,
        });

        frame.Activate();
    }
}
