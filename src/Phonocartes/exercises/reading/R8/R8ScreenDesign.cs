using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R8;

/// <summary>
/// "R8_SyllabeIntruse": the word's picture in the card, and under it the word written as a row of syllable cards
/// with one intruding syllable for the child to tap.
/// </summary>
public sealed class R8ScreenDesign : IScreenDesign
{
    public const float RowHeight = 180;

    public string ScreenName => SceneName.R8;

    public void Build(Screen screen, Host host)
    {
        // The row takes the play area's whole width, so a long word keeps its syllables a child's size.
        var frame = ExerciseFrame.Build(host, "R8", new ExerciseFrameOptions { PictureCardSize = 440, PictureCardRise = 150, WordAreaWidth = ExerciseFrame.PlayWidth });
        var area = frame.WordArea;

        var row = area.CreateChild("SyllableRow");
        row.Transform.Stretch();
        row.AddComponent(new O1SyllabeLayout());
        row.AddComponent(new R8Creation
        {
            layout = row,
            buttonTemplate = new R8SyllableTemplate { Height = RowHeight, FontSize = 110 },
            feedback = frame.Feedback,
        });

        frame.Activate();
    }
}
